namespace Lumo;

/// <summary>The board search's answer: the outcome, the matches of a winning play (tile pairs in
/// order; empty unless winnable) and how many board states it looked at.</summary>
public sealed record LevelBoardVerdict(LevelBoardOutcome Outcome, IReadOnlyList<(BlockTileData First, BlockTileData Second)> Plan, int StatesSearched)
{
    /// <summary>The bound that stopped an undecided search; <see cref="LevelSearchLimit.None"/> otherwise.</summary>
    public LevelSearchLimit LimitHit { get; init; }

    /// <summary>Work done, in the steps of <see cref="LevelSearchLimits.MaxSteps"/>.</summary>
    public long Steps { get; init; }
}
