namespace Lumo;

/// <summary>Where the first level's guidance is.</summary>
public enum GuidePhase
{
    /// <summary>Not guiding this play.</summary>
    Off,

    /// <summary>The hand points at the pairs.</summary>
    Pairs,

    /// <summary>A dish is on the belt; the line on the customers shows.</summary>
    Customers,

    /// <summary>All said; the guide waits for the level's end to note the win.</summary>
    Done,
}
