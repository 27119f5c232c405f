namespace Lumo.Utils.Core;

/// <summary>The slot of service type <typeparamref name="T"/>; objects are only handles on it.</summary>
public sealed class ServiceWrapper<T> : IServiceWrapper where T : class
{
    // A static per closed type, so a fetch is a plain field read.
    public static T? instance;

    /// <inheritdoc />
    public void Unset() => instance = null;
}
