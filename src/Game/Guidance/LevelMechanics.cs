namespace Lumo;

/// <summary>
/// The mechanics a level's data uses, read from the data itself, so that the first level of each
/// follows the level list wherever a rebalance moves it.
/// </summary>
public static class LevelMechanics
{
    /// <summary>Lines of customers from which a level counts as having several: every level has two.</summary>
    public const int SeveralLinesFrom = 3;

    /// <summary>True when <paramref name="level"/> uses the mechanic <paramref name="topic"/>.</summary>
    public static bool Uses(LevelDataManager level, GuidanceTopic topic) => topic switch
    {
        GuidanceTopic.Layers => Array.Exists(level.boardDataList, b => b.layers.Length > 1),
        GuidanceTopic.Hidden => HasObstacle(level, ObstacleType.Hidden),
        GuidanceTopic.Ice => HasObstacle(level, ObstacleType.Ice),
        GuidanceTopic.Locks => HasObstacle(level, ObstacleType.Chain),
        GuidanceTopic.LoopBelt => level.conveyorSpline.closed,
        GuidanceTopic.SeveralLines => level.npcOrderDataList.Length >= SeveralLinesFrom,
        _ => false,
    };

    /// <summary>The index of the first level in <paramref name="levels"/> that uses <paramref name="topic"/>, or −1.</summary>
    public static int FirstLevelOf(IReadOnlyList<LevelDataManager> levels, GuidanceTopic topic)
    {
        for (int i = 0; i < levels.Count; i++)
        {
            if (Uses(levels[i], topic)) return i;
        }
        return -1;
    }

    private static bool HasObstacle(LevelDataManager level, ObstacleType obstacle)
    {
        foreach (var board in level.boardDataList)
        {
            foreach (var layer in board.layers)
            {
                foreach (var tile in layer.tiles)
                {
                    if (tile.EffectiveObstacle == obstacle) return true;
                }
            }
        }
        return false;
    }
}
