namespace TileDiner.Runtime;

/// <summary>Yielded from a routine: resume on the first later frame at which the condition no longer holds.</summary>
public sealed class WaitWhile
{
    /// <summary>Creates a wait that lasts while <paramref name="condition"/> holds.</summary>
    public WaitWhile(Func<bool> condition) => Condition = condition;

    /// <summary>The condition checked once per frame.</summary>
    public Func<bool> Condition { get; }
}
