namespace TileDiner.Runtime;

/// <summary>One part of a sequence: a tween or nested sequence, an interval, or a callback, at its place.</summary>
internal struct SequencePart
{
    internal Playable? Item;
    internal Action? Callback;
    internal double Start;
    internal double Length;

    internal readonly double End => Start + Length;
}
