namespace Lumo;

/// <summary>
/// Plans on the board as it stands in a running level: whether an order of matches is left that
/// makes every dish the customers still wait for, and so which pair keeps the level winnable.
/// It follows the board's rules (covering, hidden tiles, ice covers losing a point a match, locks
/// opening when their tiles go, the loss when takeable tiles show no pair) and leaves the belt
/// out, as the level solver does. The search looks at no more than a budget of board states.
/// </summary>
public sealed class BoardPlanner
{
    /// <summary>Board states a hint may look at: level 40's first screen stays well inside 50 ms.</summary>
    public const int DefaultMaxStates = 20000;

    private const int NoCover = -1;

    private readonly List<TileManager> tiles = new();
    private readonly int[][] covers;
    private readonly int[] lockOf;
    private readonly int iceHealth;
    private readonly Dictionary<int, int> pairsNeeded = new();
    private readonly HashSet<int> headsWant = new();
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    private readonly State start;
    private int states;
    private int maxStates;

    private BoardPlanner(PlaySceneManager controller, IReadOnlyDictionary<int, int> dishesInPlay)
    {
        var indexOf = new Dictionary<TileManager, int>();
        foreach (var layer in controller.board)
            foreach (var tile in layer)
            {
                if (tile.IsGone || tile.IsMatched) continue;
                indexOf[tile] = tiles.Count;
                tiles.Add(tile);
            }
        covers = new int[tiles.Count][];
        lockOf = Enumerable.Repeat(-1, tiles.Count).ToArray();
        start = new State(tiles.Count);
        iceHealth = Math.Max(1, RegistryChecks.Registry.constant.Icehealth);
        for (int t = 0; t < tiles.Count; t++)
        {
            var tile = tiles[t];
            covers[t] = tile.lowerCoveredTileList.Where(indexOf.ContainsKey).Select(l => indexOf[l]).ToArray();
            start.Above[t] = tile.dependentUpperTileCount;
            start.Obstacle[t] = tile.obstacleType;
            start.Cover[t] = tile.iceCoverObstacle is { } ice ? Math.Max(1, ice.hp) : NoCover;
        }
        if (controller.levelConfigMediator is { } mediator)
        {
            var level = mediator.GetLevelConfigData();
            foreach (var board in level.boardDataList)
                for (int l = 0; l < board.layers.Length && l < controller.boardCoordinates.Count; l++)
                    foreach (var data in board.layers[l].tiles)
                    {
                        if (data.EffectiveObstacle != ObstacleType.Chain) continue;
                        var cells = controller.boardCoordinates[l];
                        if (!cells.TryGetValue(data.Cell, out var locked) || !indexOf.TryGetValue(locked, out int lockIndex)) continue;
                        foreach (var cell in data.dependentToChainTiles)
                        {
                            if (!cells.TryGetValue(cell, out var holder) || !indexOf.TryGetValue(holder, out int holderIndex)) continue;
                            lockOf[holderIndex] = lockIndex;
                            start.LockCount[lockIndex]++;
                        }
                    }
        }
        var owed = new Dictionary<int, int>();
        foreach (var line in controller.customerLines)
            for (int i = 0; i < line.Count; i++)
            {
                var customer = line[i];
                owed[customer.foodId] = owed.GetValueOrDefault(customer.foodId) + Math.Max(0, customer.numOfOrderRemained);
                if (i == 0 && customer.numOfOrderRemained > dishesInPlay.GetValueOrDefault(customer.foodId)) headsWant.Add(customer.foodId);
            }
        foreach (var (food, dishes) in owed)
        {
            int missing = dishes - dishesInPlay.GetValueOrDefault(food);
            if (missing > 0) pairsNeeded[food] = (missing + 3) / 4;
        }
    }

    /// <summary>A planner on the live board of <paramref name="controller"/>, counting the dishes already made and not yet taken.</summary>
    public static BoardPlanner ForLevel(PlaySceneManager controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        return new BoardPlanner(controller, DishesInPlay(controller));
    }

    /// <summary>Per food, dishes made and not yet handed to a customer: popping in, waiting, on the belt or on the shelf.</summary>
    public static Dictionary<int, int> DishesInPlay(PlaySceneManager controller)
    {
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
        return made;
    }

    /// <summary>True when every dish still owed is made already: nothing more needs planning.</summary>
    public bool NothingNeeded => pairsNeeded.Count == 0;

    /// <summary>Board states the last search looked at.</summary>
    public int StatesSeen => states;

    /// <summary>
    /// A takeable pair after which the level can still be won, preferring a food a line's head
    /// waits for; null when none is left (or none was found within <paramref name="budget"/> states).
    /// </summary>
    public (TileManager First, TileManager Second)? ChooseHintPair(int budget = DefaultMaxStates)
    {
        Begin(budget);
        if (NothingNeeded) return AnyPair(start);
        if (FirstMoveOfWin(start) is { } m) return (tiles[m.A], tiles[m.B]);
        // Out of budget before an answer: the best guess is a pair that does not stick the board at once.
        return OutOfBudget ? SafePair(start) : null;
    }

    /// <summary>True when the last search stopped at its budget rather than at an answer.</summary>
    public bool OutOfBudget => states >= maxStates;

    /// <summary>
    /// For a board with no move: the food whose two topmost free-of-cover tiles (never one under a
    /// lock or ice), taken away, leave a level that can still be won; else any food with two such
    /// tiles; null when no food has two.
    /// </summary>
    public int? ChooseClearFood(int budget = DefaultMaxStates)
    {
        Begin(budget);
        int? fallback = null;
        foreach (int food in FoodsByWant())
        {
            if (TopmostClearable(food) is not { } pair) continue;
            fallback ??= food;
            var next = start.Copy();
            Match(next, pair.A, pair.B);
            if (IsWon(next) || (!IsDeadlock(next) && Search(next))) return food;
        }
        return fallback;
    }

    /// <summary>
    /// The two tiles of <paramref name="food"/> that Clear item takes: the topmost ones still on the
    /// board, covered or not, never one under a lock or ice. Null when fewer than two are left.
    /// </summary>
    public static (TileManager First, TileManager Second)? TopmostOf(PlaySceneManager controller, int food)
    {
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
    public static bool IsClearable(TileManager tile) =>
        !tile.IsGone && !tile.IsMatched && tile.obstacleType is not (ObstacleType.Chain or ObstacleType.Ice) && tile.iceCoverObstacle is null;

    private void Begin(int budget)
    {
        maxStates = Math.Max(1, budget);
        states = 0;
        failed.Clear();
    }

    private (int A, int B)? TopmostClearable(int food)
    {
        int first = -1;
        // The tiles were listed lowest layer first, so the walk backwards meets the topmost first.
        for (int t = tiles.Count - 1; t >= 0; t--)
        {
            if (tiles[t].foodId != food || !IsClearable(tiles[t])) continue;
            if (first < 0) first = t;
            else return (first, t);
        }
        return null;
    }

    private IEnumerable<int> FoodsByWant()
    {
        var foods = tiles.Select(t => t.foodId).Distinct().ToList();
        return foods.OrderByDescending(f => headsWant.Contains(f)).ThenByDescending(f => pairsNeeded.GetValueOrDefault(f));
    }

    private (TileManager, TileManager)? SafePair(State state)
    {
        foreach (var (a, b) in Pairs(state))
        {
            var next = state.Copy();
            Match(next, a, b);
            if (!IsDeadlock(next)) return (tiles[a], tiles[b]);
        }
        return null;
    }

    private (TileManager, TileManager)? AnyPair(State state)
    {
        foreach (var (a, b) in Pairs(state)) return (tiles[a], tiles[b]);
        return null;
    }

    // The first match of some order of matches that wins from the state; null when none is found.
    private (int A, int B)? FirstMoveOfWin(State state)
    {
        foreach (var (a, b) in Pairs(state))
        {
            var next = state.Copy();
            Match(next, a, b);
            if (IsWon(next) || (!IsDeadlock(next) && Search(next))) return (a, b);
            if (states >= maxStates) return null;
        }
        return null;
    }

    private bool Search(State state)
    {
        if (IsWon(state)) return true;
        if (states >= maxStates) return false;
        string key = state.Key();
        if (!failed.Add(key)) return false;
        states++;
        foreach (var (a, b) in Pairs(state))
        {
            var next = state.Copy();
            Match(next, a, b);
            if (IsDeadlock(next)) continue;
            if (Search(next)) return true;
            if (states >= maxStates) return false;
        }
        return false;
    }

    // Takeable pairs, foods the heads wait for first, then foods still owed.
    private IEnumerable<(int A, int B)> Pairs(State state)
    {
        var byFood = new Dictionary<int, List<int>>();
        for (int t = 0; t < tiles.Count; t++)
        {
            if (!state.Takeable(t)) continue;
            int food = tiles[t].foodId;
            if (!byFood.TryGetValue(food, out var list)) byFood[food] = list = new List<int>();
            list.Add(t);
        }
        foreach (var food in byFood.Keys.OrderByDescending(f => headsWant.Contains(f)).ThenByDescending(f => pairsNeeded.GetValueOrDefault(f) - state.Made.GetValueOrDefault(f)))
        {
            var same = byFood[food];
            for (int i = 0; i < same.Count; i++)
                for (int j = i + 1; j < same.Count; j++) yield return (same[i], same[j]);
        }
    }

    private bool IsWon(State s) => pairsNeeded.All(p => s.Made.GetValueOrDefault(p.Key) >= p.Value);

    private void Match(State s, int a, int b)
    {
        for (int t = 0; t < tiles.Count; t++)
        {
            if (s.Cover[t] == NoCover || s.Removed[t]) continue;
            if (--s.Cover[t] <= 0)
            {
                s.Cover[t] = NoCover;
                s.Obstacle[t] = ObstacleType.None;
            }
        }
        foreach (int tile in (ReadOnlySpan<int>)[a, b])
        {
            foreach (int lower in covers[tile])
            {
                if (--s.Above[lower] >= 1) continue;
                if (s.Obstacle[lower] == ObstacleType.Hidden) s.Obstacle[lower] = ObstacleType.None;
                if (s.Obstacle[lower] == ObstacleType.Ice && s.Cover[lower] == NoCover) s.Cover[lower] = iceHealth;
            }
            int locked = lockOf[tile];
            if (locked >= 0 && --s.LockCount[locked] == 0) s.Obstacle[locked] = ObstacleType.None;
            s.Removed[tile] = true;
        }
        int food = tiles[a].foodId;
        s.Made[food] = s.Made.GetValueOrDefault(food) + 1;
    }

    // Stuck: takeable tiles with no pair, and dishes still owed. Ice melts outright when stuck, so ice left is no loss.
    private bool IsDeadlock(State s)
    {
        var foods = new HashSet<int>();
        int count = 0;
        bool iceLeft = false;
        for (int t = 0; t < tiles.Count; t++)
        {
            if (!s.Removed[t] && s.Cover[t] != NoCover) iceLeft = true;
            if (!s.Takeable(t)) continue;
            if (!foods.Add(tiles[t].foodId)) return false;
            count++;
        }
        return count > 0 && !iceLeft && !IsWon(s);
    }

    private sealed class State
    {
        public State(int n)
        {
            Removed = new bool[n];
            Above = new int[n];
            Obstacle = new ObstacleType[n];
            Cover = new int[n];
            LockCount = new int[n];
        }

        public bool[] Removed { get; private init; }
        public int[] Above { get; private init; }
        public ObstacleType[] Obstacle { get; private init; }
        public int[] Cover { get; private init; }
        public int[] LockCount { get; private init; }
        public Dictionary<int, int> Made { get; private init; } = new();

        public bool Takeable(int t) => !Removed[t] && Above[t] <= 0 && Obstacle[t] == ObstacleType.None;

        public State Copy() => new(Removed.Length)
        {
            Removed = (bool[])Removed.Clone(),
            Above = (int[])Above.Clone(),
            Obstacle = (ObstacleType[])Obstacle.Clone(),
            Cover = (int[])Cover.Clone(),
            LockCount = (int[])LockCount.Clone(),
            Made = new Dictionary<int, int>(Made),
        };

        // Matched tiles sixteen to a character, then the ice covers' points: the rest follows from these.
        public string Key()
        {
            var key = new System.Text.StringBuilder(Removed.Length / 16 + 8);
            for (int i = 0; i < Removed.Length; i += 16)
            {
                int bits = 0;
                for (int b = 0; b < 16 && i + b < Removed.Length; b++)
                    if (Removed[i + b]) bits |= 1 << b;
                key.Append((char)bits);
            }
            foreach (var c in Cover)
                if (c != NoCover) key.Append((char)(0xF000 + c));
            return key.ToString();
        }
    }
}
