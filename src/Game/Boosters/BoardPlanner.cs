namespace Lumo;

/// <summary>
/// The boosters' side of the game's planner: it reads the running level into the planner's table
/// (the controller's board model, its lines and the dishes made and not yet taken) and asks the
/// same <see cref="PlanSearch"/> the bot plays by for an order of matches that serves every
/// customer. The hint shows the first match of that order; the no-move continue tries each food
/// Clear item could take and keeps the first after which an order is found.
/// </summary>
public sealed class BoardPlanner
{
    /// <summary>Board states a hint may look at: level 40's first screen stays well inside 50 ms (see the benchmark).</summary>
    public const int DefaultMaxStates = 4000;

    private readonly PlaySceneManager controller;
    private readonly PlayTable table;

    private BoardPlanner(PlaySceneManager controller, PlayTable table)
    {
        this.controller = controller;
        this.table = table;
    }

    /// <summary>The planner's table of the live level of <paramref name="controller"/>.</summary>
    public static BoardPlanner ForLevel(PlaySceneManager controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        var level = (controller.levelConfigMediator ?? throw new InvalidOperationException("The level controller has no level chooser.")).GetLevelConfigData();
        var inPlay = DishesInPlay(controller);
        // What the player has made, as the planner counts it: every dish served or owed no more, and those not yet taken.
        var made = new Dictionary<int, int>(inPlay);
        foreach (var line in level.npcOrderDataList)
            for (int i = 0; i < Math.Min(line.tileIds.Length, line.quantities.Length); i++) made[line.tileIds[i]] = made.GetValueOrDefault(line.tileIds[i]) + line.quantities[i];
        foreach (var line in controller.customerLines)
            foreach (var customer in line) made[customer.foodId] = made.GetValueOrDefault(customer.foodId) - Math.Max(0, customer.numOfOrderRemained);
        var table = PlayTable.Of(controller, level, made, inFlight: DishesOnTheirWay(controller));
        return new BoardPlanner(controller, table);
    }

    /// <summary>Per food, dishes made and not yet handed to a customer: popping in, waiting, on the belt or on the shelf.</summary>
    public static Dictionary<int, int> DishesInPlay(PlaySceneManager controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        var made = new Dictionary<int, int>();
        void Count(DishFromMatchToConveyor? dish)
        {
            if (dish is null || dish.IsDestroyed) return;
            made[dish.foodId] = made.GetValueOrDefault(dish.foodId) + 1;
        }
        foreach (var dish in controller.dishesPoppingIn) Count(dish);
        foreach (var dish in controller.bufferDishes) Count(dish);
        foreach (var dish in controller.dishesLeftByLoss) Count(dish);
        foreach (var slot in controller.dishSlotOnConveyors)
        {
            if (slot.curState is DishSlotState.HasDish or DishSlotState.FillingTheDish) Count(slot.dish);
        }
        if (Lumo.Utils.Core.Service.Get<WarmingShelf>() is { } shelf)
        {
            foreach (var dish in shelf.Dishes) Count(dish);
        }
        // A pair still flying together has not made its dishes yet: four of its food.
        foreach (var layer in controller.board)
            foreach (var tile in layer)
                if (tile.IsMatched && !tile.IsGone) made[tile.foodId] = made.GetValueOrDefault(tile.foodId) + 2;
        return made;
    }

    /// <summary>Dishes made that have not taken a slot yet: popping in, and four for each pair still flying.</summary>
    public static int DishesOnTheirWay(PlaySceneManager controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        int flying = 0;
        foreach (var layer in controller.board)
            foreach (var tile in layer)
                if (tile.IsMatched && !tile.IsGone) flying++;
        return controller.dishesPoppingIn.Count + flying / 2 * PairChoices.DishesPerMatch;
    }

    /// <summary>
    /// A takeable pair after which the level can still be won: the first match of the planner's
    /// order. When the planner finds no order within <paramref name="budget"/> states, a pair that
    /// does not leave the board without a move (a head's food first); null when there is none.
    /// </summary>
    public (TileManager First, TileManager Second)? ChooseHintPair(int budget = DefaultMaxStates)
    {
        if (PlanSearch.Find(table, Cap, budget) is { Count: > 0 } plan) return (controller.TileOf(plan[0].First), controller.TileOf(plan[0].Second));
        var safe = PairChoices.All(table).Where(p => !PairChoices.LeavesNoMove(table, p.First, p.Second))
            .OrderByDescending(p => table.HeadsWant.GetValueOrDefault(p.Food) > 0).ToList();
        // Only when the planner says the customers are all served already may any pair do.
        if (safe.Count == 0) return null;
        return (controller.TileOf(safe[0].First), controller.TileOf(safe[0].Second));
    }

    /// <summary>
    /// For a board with no move: the food whose two tiles Clear item would take leave a level the
    /// planner can still win; else the first food Clear item can take two of; null when none can.
    /// </summary>
    public int? ChooseClearFood(int budget = DefaultMaxStates)
    {
        int? fallback = null;
        var foods = table.TilesOnBoard().Select(table.Food).Distinct()
            .OrderByDescending(f => table.HeadsWant.GetValueOrDefault(f) > 0).ToList();
        foreach (int food in foods)
        {
            if (TopmostOf(controller, food) is not { } pair) continue;
            fallback ??= food;
            var board = table.Board.Copy();
            board.Match(pair.First.boardIndex, pair.Second.boardIndex);
            var unclaimed = new Dictionary<int, int>(table.Unclaimed);
            unclaimed[food] = unclaimed.GetValueOrDefault(food) + PairChoices.DishesPerMatch;
            var after = new PlayTable
            {
                Board = board,
                HeadsWant = table.HeadsWant,
                LaterWant = table.LaterWant,
                Lines = table.Lines,
                Unclaimed = unclaimed,
                Room = table.Room - PairChoices.DishesPerMatch,
                SlotCount = table.SlotCount,
            };
            if (PlanSearch.Find(after, Cap, budget) is not null) return food;
        }
        return fallback;
    }

    /// <summary>
    /// The two tiles of <paramref name="food"/> that Clear item takes: the topmost ones still on the
    /// board, covered or not, never one under a lock or ice. Null when fewer than two are left.
    /// </summary>
    public static (TileManager First, TileManager Second)? TopmostOf(PlaySceneManager controller, int food)
    {
        ArgumentNullException.ThrowIfNull(controller);
        TileManager? first = null;
        for (int layer = controller.board.Count - 1; layer >= 0; layer--)
        {
            var row = controller.board[layer];
            for (int i = row.Count - 1; i >= 0; i--)
            {
                var tile = row[i];
                if (!IsClearable(tile) || tile.foodId != food) continue;
                if (first is null) first = tile;
                else return (first, tile);
            }
        }
        return null;
    }

    /// <summary>Whether Clear item may take <paramref name="tile"/>: on the board, not matched, under no lock and no ice.</summary>
    public static bool IsClearable(TileManager tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        return !tile.IsGone && !tile.IsMatched && tile.obstacleType is not (ObstacleType.Chain or ObstacleType.Ice) && tile.iceCoverObstacle is null;
    }

    // The dishes the plan may leave waiting, as the bot plans: the belt's slots less one, never under one match.
    private int Cap => Math.Max(table.SlotCount - 1, PairChoices.DishesPerMatch);
}
