namespace Lumo;

/// <summary>The belt shapes the level set is built from; each fixes where the board may sit and where the lines stand.</summary>
public enum BeltLayout
{
    /// <summary>An open belt straight under the board, 11 units (7 slots).</summary>
    OpenStraight,

    /// <summary>An open belt straight under the board, 8 units (5 slots): the tightest belt.</summary>
    OpenShort,

    /// <summary>An open belt down the left side, under the board and up the right side.</summary>
    OpenU,

    /// <summary>A flat closed loop under the board.</summary>
    ClosedFlat,

    /// <summary>A short flat closed loop under the middle of the board.</summary>
    ClosedSmall,

    /// <summary>A closed loop all around the board.</summary>
    ClosedRing,
}
