namespace TileDiner.Runtime;

/// <summary>
/// A copy of <c>source</c> appended to a shared scratch list, removed again when disposed, so a
/// walk that may change the source (lifecycle calls add, remove and move things) reads a stable
/// copy without allocating, and nested walks each own their slice.
/// </summary>
internal readonly ref struct ScratchSlice<T>
{
    private readonly List<T> scratch;

    public ScratchSlice(List<T> scratch, List<T> source)
    {
        this.scratch = scratch;
        From = scratch.Count;
        scratch.AddRange(source);
        To = scratch.Count;
    }

    /// <summary>The first index of the copy in <see cref="Items"/>.</summary>
    public int From { get; }

    /// <summary>One past the last index of the copy in <see cref="Items"/>.</summary>
    public int To { get; }

    /// <summary>The scratch list that holds the copy.</summary>
    public List<T> Items => scratch;

    public void Dispose() => scratch.RemoveRange(From, scratch.Count - From);
}
