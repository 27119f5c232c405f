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
        var pairs = PairChoices.All(table);
        if (pairs.Count == 0) return null;
        var wanted = pairs.Where(p => table.HeadsWant.GetValueOrDefault(p.Food) > 0).ToList();
        var pool = wanted.Count > 0 ? wanted : pairs;
        var (first, second, _) = pool[random.Next(pool.Count)];
        return (first, second);
    }
}
