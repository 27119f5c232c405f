namespace Lumo;

/// <summary>
/// Bounds of a board search. A large board with no winning order can otherwise try matches for
/// minutes and allocate without end; each bound stops the search as undecided and is reported.
/// </summary>
public sealed record LevelSearchLimits
{
    /// <summary>Board states looked at, at most.</summary>
    public int MaxStates { get; init; } = 100_000;

    /// <summary>
    /// Work, at most: trying one match walks every tile of the board a few times, so a step is one
    /// tile of one tried match. 200 million is a few seconds on a desktop whatever the board's size.
    /// </summary>
    public long MaxSteps { get; init; } = 200_000_000;

    /// <summary>Memory for the board states remembered as dead ends and those held on the way down, at most, in bytes.</summary>
    public long MaxMemoryBytes { get; init; } = 256L * 1024 * 1024;

    /// <summary>Time allowed, read on <see cref="Clock"/>; none when either is null.</summary>
    public TimeSpan? MaxTime { get; init; }

    /// <summary>The clock <see cref="MaxTime"/> is measured on; the tool that runs the search gives it.</summary>
    public TimeProvider? Clock { get; init; }
}
