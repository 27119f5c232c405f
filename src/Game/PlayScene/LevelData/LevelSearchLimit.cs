namespace Lumo;

/// <summary>Which bound stopped a board search before it found an answer.</summary>
public enum LevelSearchLimit
{
    /// <summary>The search ended on its own.</summary>
    None = 0,

    /// <summary>It looked at as many board states as it was allowed.</summary>
    States = 1,

    /// <summary>It did as much work (tiles looked at while trying matches) as it was allowed.</summary>
    Steps = 2,

    /// <summary>The board states it remembered took the memory it was allowed.</summary>
    Memory = 3,

    /// <summary>It ran for the time it was allowed.</summary>
    Time = 4,
}
