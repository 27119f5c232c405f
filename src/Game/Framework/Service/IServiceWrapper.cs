namespace Lumo.Utils.Core;

/// <summary>A handle on the slot of one service type.</summary>
public interface IServiceWrapper
{
    /// <summary>Empties the slot this handle refers to.</summary>
    void Unset();
}
