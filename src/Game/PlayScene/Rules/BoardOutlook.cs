namespace Lumo;

/// <summary>What the takeable tiles of a board allow.</summary>
public enum BoardOutlook
{
    /// <summary>Two takeable tiles show one food: a match is possible.</summary>
    PairLeft,

    /// <summary>Tiles are takeable but no two show one food: the board is deadlocked.</summary>
    NoPair,

    /// <summary>No tile is takeable at all (the board is empty, or everything left is covered or held).</summary>
    NothingTakeable,
}
