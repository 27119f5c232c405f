namespace Lumo;

/// <summary>
/// The bot's way of playing: it serves the line heads first, taking a pair of a food a head still
/// needs; it parks dishes for later customers only while the belt keeps room to spare; among those
/// it prefers pairs that uncover tiles and open locks (which also wears the ice down); and it never
/// takes a pair that would leave the board without a move. When nothing is safe it waits for the
/// customers to clear the belt, unless it has waited long enough that waiting cannot help.
/// </summary>
public sealed class CarefulStrategy : IPlayStrategy
{
    /// <summary>Empty slots kept free beyond a match's four dishes when parking dishes nobody wants yet.</summary>
    public const int SpareSlots = 2;

    /// <summary>Seconds of waiting after which the bot takes the best pair the belt can hold at all.</summary>
    public const float Patience = 6f;

    public string Name => "careful";

    public (int First, int Second)? Choose(PlayTable table, IPlayerRandom random) => Choose(table, random, table.Waited);

    public (int First, int Second)? Choose(PlayTable table, IPlayerRandom random, float waited)
    {
        (int, int)? best = null;
        int bestScore = int.MinValue;
        foreach (var (first, second, food) in PairChoices.All(table).OrderBy(_ => random.Next()))
        {
            if (PairChoices.LeavesNoMove(table, first, second)) continue;
            int wanted = table.HeadsWant.GetValueOrDefault(food);
            int later = table.LaterWant.GetValueOrDefault(food);
            int parked = Math.Max(0, PairChoices.DishesPerMatch - wanted);
            // Wanted dishes on the belt keep it from counting as blocked; dishes nobody wants need room to wait in.
            int roomNeeded = parked == 0 ? 0 : parked + SpareSlots + (wanted > 0 ? 0 : PairChoices.DishesPerMatch - parked);
            bool fits = table.Room >= roomNeeded || (waited >= Patience && table.Room >= PairChoices.DishesPerMatch);
            if (!fits) continue;
            int score = (wanted > 0 ? 1000 + 50 * Math.Min(wanted, PairChoices.DishesPerMatch) : later > 0 ? 100 : 0)
                + 10 * (PairChoices.Frees(table, first) + PairChoices.Frees(table, second));
            if (score > bestScore)
            {
                bestScore = score;
                best = (first, second);
            }
        }
        return best;
    }
}
