namespace Lumo;

/// <summary>
/// The bot: it plans a whole order of matches that serves every customer without leaving more
/// dishes waiting than the belt holds (<see cref="PlanSearch"/>), and follows it, waiting before
/// each match until the belt has room for its dishes. When the board turns out otherwise than
/// planned it plans again from what it sees; when no plan is found it plays by
/// <see cref="CarefulStrategy"/>'s rules of thumb.
/// </summary>
public sealed class PlanningStrategy : IPlayStrategy
{
    /// <summary>Seconds of waiting for room after which a match whose dishes are all wanted goes ahead on a full belt.</summary>
    public const float Patience = 3f;

    private readonly CarefulStrategy fallback = new();
    private List<(int First, int Second)>? plan;
    private int planned = -1;
    private int replannedAt = -1;

    /// <summary>Seconds of waiting after which the plan is made again.</summary>
    public const float Replan = 8f;

    public string Name => "bot";

    public (int First, int Second)? Choose(PlayTable table, IPlayerRandom random) => Choose(table, random, table.Waited);

    public (int First, int Second)? Choose(PlayTable table, IPlayerRandom random, float waited)
    {
        int tilesLeft = table.TilesLeft;
        // A plan assumes dishes reach their customers at once; one that has waited this long is made again from what the belt holds now.
        if (waited >= Replan && replannedAt != tilesLeft)
        {
            planned = -1;
            replannedAt = tilesLeft;
        }
        bool onPlan = plan is { Count: > 0 } && planned == tilesLeft && table.Touchable(plan[0].First) && table.Touchable(plan[0].Second);
        if (!onPlan && planned != tilesLeft)
        {
            plan = PlanSearch.Find(table, Math.Max(table.SlotCount - 1, PairChoices.DishesPerMatch), ties: random);
            planned = tilesLeft;
            onPlan = plan is { Count: > 0 } && table.Touchable(plan[0].First) && table.Touchable(plan[0].Second);
        }
        if (!onPlan) return fallback.Choose(table, random, waited);
        var next = plan![0];
        int food = table.Food(next.First);
        int parked = Math.Max(0, PairChoices.DishesPerMatch - table.HeadsWant.GetValueOrDefault(food));
        int roomNeeded = waited >= Patience ? (parked == 0 ? 1 : parked + 1) : PairChoices.DishesPerMatch + (parked == 0 ? 0 : 1);
        if (table.Room < roomNeeded)
        {
            // While the planned match waits for room, a later match of the plan that the heads want in full may go first.
            if (table.Room < (waited >= Patience ? 1 : PairChoices.DishesPerMatch)) return null;
            int early = plan.FindIndex(p => table.Touchable(p.First) && table.Touchable(p.Second)
                && table.HeadsWant.GetValueOrDefault(table.Food(p.First)) >= PairChoices.DishesPerMatch && !PairChoices.LeavesNoMove(table, p.First, p.Second));
            if (early < 0) return null;
            var step = plan[early];
            plan.RemoveAt(early);
            planned = tilesLeft - 2;
            return step;
        }
        plan.RemoveAt(0);
        planned = tilesLeft - 2;
        return next;
    }
}
