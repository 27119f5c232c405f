namespace Lumo;

/// <summary>The board search's answer: the outcome, the matches of a winning play (tile pairs in
/// order; empty unless winnable) and how many board states it looked at.</summary>
public sealed record LevelBoardVerdict(LevelBoardOutcome Outcome, IReadOnlyList<(BlockTileData First, BlockTileData Second)> Plan, int StatesSearched);
