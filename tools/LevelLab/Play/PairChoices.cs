using Lumo;

namespace TileDiner.LevelLab.Play;

/// <summary>The pairs a player could tap now, and what taking one would do to the board.</summary>
public static class PairChoices
{
    public const int DishesPerMatch = 4;

    /// <summary>Per food with two takeable tiles or more, the two that free the most (ties at random).</summary>
    public static List<(int First, int Second, int Food)> Best(TableView view, Random random)
    {
        var pairs = new List<(int, int, int)>();
        foreach (var group in view.Tiles.Where(t => t.Touchable).GroupBy(t => t.Food))
        {
            var ranked = group.Select(t => (Tile: t, Value: Frees(view, t), Tie: random.Next())).OrderByDescending(x => x.Value).ThenBy(x => x.Tie).ToList();
            if (ranked.Count >= 2) pairs.Add((ranked[0].Tile.Index, ranked[1].Tile.Index, group.Key));
        }
        return pairs;
    }

    /// <summary>Every pair of takeable tiles of one food.</summary>
    public static List<(int First, int Second, int Food)> All(TableView view)
    {
        var pairs = new List<(int, int, int)>();
        foreach (var group in view.Tiles.Where(t => t.Touchable).GroupBy(t => t.Food))
        {
            var tiles = group.ToList();
            for (int i = 0; i < tiles.Count; i++)
                for (int j = i + 1; j < tiles.Count; j++) pairs.Add((tiles[i].Index, tiles[j].Index, group.Key));
        }
        return pairs;
    }

    /// <summary>How much taking <paramref name="tile"/> frees: each tile below it that it alone still
    /// covers, and the lock it is the last to hold, count two; a lock it helps to hold counts one.</summary>
    public static int Frees(TableView view, TileView tile)
    {
        int value = 0;
        foreach (var index in tile.Covers)
            if (view.Tile(index) is { CoveredBy: 1 }) value += 2;
        if (tile.Holds >= 0 && view.Tile(tile.Holds) is { } locked) value += locked.HeldBy == 1 ? 2 : 1;
        return value;
    }

    /// <summary>True when, after taking the two tiles, takeable tiles would remain with no two of one food:
    /// the loss the board declares when no move is left.</summary>
    public static bool LeavesNoMove(TableView view, int first, int second)
    {
        var covered = new Dictionary<int, int>();
        var held = new Dictionary<int, int>();
        foreach (var index in new[] { first, second })
        {
            var tile = view.Tile(index)!;
            foreach (var lower in tile.Covers) covered[lower] = covered.GetValueOrDefault(lower) + 1;
            if (tile.Holds >= 0) held[tile.Holds] = held.GetValueOrDefault(tile.Holds) + 1;
        }
        var foods = new HashSet<int>();
        int count = 0, iceLeft = 0;
        foreach (var t in view.Tiles)
        {
            if (t.Index == first || t.Index == second) continue;
            int coveredBy = t.CoveredBy - covered.GetValueOrDefault(t.Index);
            var obstacle = t.Obstacle;
            if (coveredBy <= 0 && obstacle == ObstacleType.Hidden) obstacle = ObstacleType.None;
            if (obstacle == ObstacleType.Chain && t.HeldBy - held.GetValueOrDefault(t.Index) <= 0) obstacle = ObstacleType.None;
            // The match wears every ice cover down by one.
            if (obstacle == ObstacleType.Ice && t.IceLeft == 1) obstacle = ObstacleType.None;
            else if (obstacle == ObstacleType.Ice && t.IceLeft > 1 && coveredBy <= 0) iceLeft++;
            if (coveredBy > 0 || obstacle != ObstacleType.None) continue;
            if (!foods.Add(t.Food)) return false;
            count++;
        }
        // Stuck with ice left, the game breaks ice until a pair shows; that is no loss.
        return count > 0 && iceLeft == 0;
    }
}
