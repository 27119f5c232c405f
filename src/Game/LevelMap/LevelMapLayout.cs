namespace Lumo;

/// <summary>The measures of the map's path, in canvas units, and how many nodes it shows.</summary>
public static class LevelMapLayout
{
    /// <summary>Height between two neighbouring nodes.</summary>
    public const float NodeSpacing = 230f;

    /// <summary>How far the path swings either side of the centre.</summary>
    public const float Swing = 250f;

    /// <summary>Space under the first node and over the last one.</summary>
    public const float EndPadding = 170f;

    /// <summary>Extra height between the last shipped level and the first repeated one, for the banner that says so.</summary>
    public const float RepeatGap = 120f;

    /// <summary>Levels shown past the current one, locked, so the path visibly goes on.</summary>
    public const int LockedAhead = 4;

    /// <summary>Nodes on the map: every authored level, and past the current one a few more, numbered on as the play screen numbers them.</summary>
    public static int NodeCount(int levelCount, int curLevelId) => Math.Max(levelCount, Math.Max(0, curLevelId) + 1 + LockedAhead);
}
