namespace TileDiner.LevelLab.Play;

/// <summary>A hastier player, the yardstick of a level's difficulty: it takes a pair as soon as it sees
/// one, a food some head wants if there is such a pair, any pair otherwise, without looking at the
/// belt or at what the pair leaves on the board.</summary>
public sealed class GreedyStrategy : IPlayStrategy
{
    public string Name => "greedy";

    public (int First, int Second)? Choose(TableView view, Random random)
    {
        var pairs = PairChoices.All(view);
        if (pairs.Count == 0) return null;
        var wanted = pairs.Where(p => view.HeadsWant.GetValueOrDefault(p.Food) > 0).ToList();
        var pool = wanted.Count > 0 ? wanted : pairs;
        var (first, second, _) = pool[random.Next(pool.Count)];
        return (first, second);
    }
}
