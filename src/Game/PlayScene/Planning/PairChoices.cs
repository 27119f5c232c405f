namespace Lumo;

/// <summary>The pairs a player could tap now, and what taking one would do to the board.</summary>
public static class PairChoices
{
    public const int DishesPerMatch = 4;

    /// <summary>Per food with two takeable tiles or more, the two that free the most (ties at random).</summary>
    public static List<(int First, int Second, int Food)> Best(PlayTable table, IPlayerRandom random)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(random);
        var pairs = new List<(int, int, int)>();
        foreach (var group in table.TilesOnBoard().Where(table.Touchable).GroupBy(table.Food))
        {
            var ranked = group.Select(t => (Tile: t, Value: Frees(table, t), Tie: random.Next())).OrderByDescending(x => x.Value).ThenBy(x => x.Tie).ToList();
            if (ranked.Count >= 2) pairs.Add((ranked[0].Tile, ranked[1].Tile, group.Key));
        }
        return pairs;
    }

    /// <summary>Every pair of takeable tiles of one food: foods in the order their first takeable tile comes
    /// in the model's order, each food's pairs in that order too.</summary>
    public static List<(int First, int Second, int Food)> All(PlayTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var board = table.Board;
        var layout = board.Layout;
        var pairs = new List<(int, int, int)>();
        // A look at a table costs a list of pairs and no grouping: the takeable tiles and the foods seen are scratch.
        Span<int> takeable = layout.Count <= 512 ? stackalloc int[layout.Count] : new int[layout.Count];
        Span<bool> seen = layout.FoodCount <= 256 ? stackalloc bool[layout.FoodCount] : new bool[layout.FoodCount];
        int count = 0;
        for (int t = 0; t < layout.Count; t++)
        {
            if (board.IsTakeable(t)) takeable[count++] = t;
        }
        for (int i = 0; i < count; i++)
        {
            int slot = layout.FoodSlot(takeable[i]);
            if (seen[slot]) continue;
            seen[slot] = true;
            int food = layout.Food(takeable[i]);
            for (int a = i; a < count; a++)
            {
                if (layout.FoodSlot(takeable[a]) != slot) continue;
                for (int b = a + 1; b < count; b++)
                {
                    if (layout.FoodSlot(takeable[b]) == slot) pairs.Add((takeable[a], takeable[b], food));
                }
            }
        }
        return pairs;
    }

    /// <summary>How much taking <paramref name="tile"/> frees: each tile below it that it alone still
    /// covers, and the lock it is the last to hold, count two; a lock it helps to hold counts one.</summary>
    public static int Frees(PlayTable table, int tile)
    {
        ArgumentNullException.ThrowIfNull(table);
        var board = table.Board;
        int value = 0;
        foreach (int lower in board.Layout.CoversOf(tile))
            if (!board.IsRemoved(lower) && board.CoveredBy(lower) == 1) value += 2;
        int locked = board.Layout.LockHeldBy(tile);
        if (locked >= 0 && !board.IsRemoved(locked)) value += board.HoldersLeft(locked) == 1 ? 2 : 1;
        return value;
    }

    /// <summary>True when, after taking the two tiles, takeable tiles would remain with no two of one food:
    /// the loss the board declares when no move is left.</summary>
    public static bool LeavesNoMove(PlayTable table, int first, int second)
    {
        ArgumentNullException.ThrowIfNull(table);
        var board = table.Board;
        var after = board.Copy();
        after.Match(first, second);
        var foods = new HashSet<int>();
        int count = 0, iceLeft = 0;
        foreach (int t in table.TilesOnBoard())
        {
            if (t == first || t == second) continue;
            var obstacle = board.Obstacle(t);
            int coveredBy = after.CoveredBy(t);
            if (coveredBy <= 0 && obstacle == ObstacleType.Hidden) obstacle = ObstacleType.None;
            if (obstacle == ObstacleType.Chain && after.HoldersLeft(t) <= 0) obstacle = ObstacleType.None;
            // The match wears every ice cover down by one.
            if (obstacle == ObstacleType.Ice && board.IceLeft(t) == 1) obstacle = ObstacleType.None;
            else if (obstacle == ObstacleType.Ice && board.IceLeft(t) > 1 && coveredBy <= 0) iceLeft++;
            if (coveredBy > 0 || obstacle != ObstacleType.None) continue;
            if (!foods.Add(table.Food(t))) return false;
            count++;
        }
        // Stuck with ice left, the game breaks ice until a pair shows; that is no loss.
        return count > 0 && iceLeft == 0;
    }
}
