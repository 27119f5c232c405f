namespace Lumo;

/// <summary>A hastier player, the yardstick of a level's difficulty: once the last match's dishes have
/// found their slots and a slot is free, it takes a pair, a food some head wants if there is such a
/// pair, any pair otherwise, without counting the room its dishes need or looking at what the pair
/// leaves on the board.</summary>
public sealed class GreedyStrategy : IPlayStrategy
{
    public string Name => "greedy";

    public bool IgnoresWaiting => true;

    public (int First, int Second)? Choose(PlayTable table, IPlayerRandom random)
    {
        if (table.Room < 1) return null;
        // The pairs of PairChoices.All, in its order, counted instead of listed: foods in the order their first
        // takeable tile comes, each food's pairs in tile order. One draw picks among the pairs of foods some head
        // wants, or among all pairs when there are none of those.
        var board = table.Board;
        var layout = board.Layout;
        Span<int> takeable = layout.Count <= 512 ? stackalloc int[layout.Count] : new int[layout.Count];
        Span<int> perFood = layout.FoodCount <= 256 ? stackalloc int[layout.FoodCount] : new int[layout.FoodCount];
        int count = 0;
        for (int t = 0; t < layout.Count; t++)
        {
            if (!board.IsTakeable(t)) continue;
            takeable[count++] = t;
            perFood[layout.FoodSlot(t)]++;
        }
        int all = 0, wanted = 0;
        for (int i = 0; i < count; i++)
        {
            int slot = layout.FoodSlot(takeable[i]);
            int k = perFood[slot];
            if (k < 0) continue;
            perFood[slot] = -k - 1;
            int pairs = k * (k - 1) / 2;
            all += pairs;
            if (table.HeadsWant.GetValueOrDefault(layout.Food(takeable[i])) > 0) wanted += pairs;
        }
        if (all == 0) return null;
        int pick = random.Next(wanted > 0 ? wanted : all);
        for (int i = 0; i < count; i++)
        {
            int slot = layout.FoodSlot(takeable[i]);
            if (perFood[slot] >= 0) continue;
            // Each food is walked once, from its first takeable tile.
            perFood[slot] = 0;
            if (wanted > 0 && table.HeadsWant.GetValueOrDefault(layout.Food(takeable[i])) <= 0) continue;
            for (int a = i; a < count; a++)
            {
                if (layout.FoodSlot(takeable[a]) != slot) continue;
                for (int b = a + 1; b < count; b++)
                {
                    if (layout.FoodSlot(takeable[b]) == slot && pick-- == 0) return (takeable[a], takeable[b]);
                }
            }
        }
        throw new InvalidOperationException("The pick fell outside the pairs counted.");
    }
}
