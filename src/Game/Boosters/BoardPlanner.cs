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
    // Board states already shown to lose, by a 128-bit hash of what was matched and what ice is left.
    private readonly HashSet<UInt128> failed = new();
    private readonly ulong[] removedHash;
    private State start = null!;
    private int states;
    private int maxStates;

    // Foods by a dense index: tiles' food, pairs still owed, and the order the search tries them in.
    private int[] foodOf = [];
    private int[] needOf = [];
    private int[][] tilesOfFood = [];
    private int[] foodOrder = [];
    private readonly List<int[]> scratch = new();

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
        removedHash = new ulong[tiles.Count * 2];
        for (int t = 0; t < removedHash.Length; t++) removedHash[t] = Mix((ulong)t + 1);
        var above = new int[tiles.Count];
        var obstacle = new ObstacleType[tiles.Count];
        var cover = new int[tiles.Count];
        var lockCount = new int[tiles.Count];
        iceHealth = Math.Max(1, RegistryChecks.Registry.constant.Icehealth);
        for (int t = 0; t < tiles.Count; t++)
        {
            var tile = tiles[t];
            covers[t] = tile.lowerCoveredTileList.Where(indexOf.ContainsKey).Select(l => indexOf[l]).ToArray();
            above[t] = tile.dependentUpperTileCount;
            obstacle[t] = tile.obstacleType;
            cover[t] = tile.iceCoverObstacle is { } ice ? Math.Max(1, ice.hp) : NoCover;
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
                            lockCount[lockIndex]++;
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
        IndexFoods();
        start = new State(tiles.Count, foodOrder.Length) { Above = above, Obstacle = obstacle, Cover = cover, LockCount = lockCount };
        foreach (int need in needOf) start.Missing += need;
    }

    private void IndexFoods()
    {
        var ids = tiles.Select(t => t.foodId).Concat(pairsNeeded.Keys).Distinct()
            .OrderByDescending(headsWant.Contains).ThenByDescending(f => pairsNeeded.GetValueOrDefault(f)).ToArray();
        var index = new Dictionary<int, int>();
        for (int i = 0; i < ids.Length; i++) index[ids[i]] = i;
        foodOf = tiles.Select(t => index[t.foodId]).ToArray();
        needOf = ids.Select(f => pairsNeeded.GetValueOrDefault(f)).ToArray();
        tilesOfFood = ids.Select(f => Enumerable.Range(0, tiles.Count).Where(t => tiles[t].foodId == f).ToArray()).ToArray();
        foodOrder = Enumerable.Range(0, ids.Length).ToArray();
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
            if (IsWon(next) || (!IsDeadlock(next) && Search(next, 1))) return food;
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

    private IEnumerable<int> FoodsByWant() => foodOrder.Select(f => tiles[tilesOfFood[f].FirstOrDefault()].foodId).Where((_, f) => tilesOfFood[f].Length > 0);

    private (TileManager, TileManager)? SafePair(State state)
    {
        foreach (var (a, b) in Pairs(state, 0))
        {
            var next = state.Copy();
            Match(next, a, b);
            if (!IsDeadlock(next)) return (tiles[a], tiles[b]);
        }
        return null;
    }

    private (TileManager, TileManager)? AnyPair(State state)
    {
        foreach (var (a, b) in Pairs(state, 0)) return (tiles[a], tiles[b]);
        return null;
    }

    // The first match of some order of matches that wins from the state; null when none is found.
    private (int A, int B)? FirstMoveOfWin(State state)
    {
        foreach (var (a, b) in Pairs(state, 0))
        {
            var next = state.Copy();
            Match(next, a, b);
            if (IsWon(next) || (!IsDeadlock(next) && Search(next, 1))) return (a, b);
            if (states >= maxStates) return null;
        }
        return null;
    }

    private bool Search(State state, int depth)
    {
        if (IsWon(state)) return true;
        if (states >= maxStates) return false;
        if (!failed.Add(state.Key(removedHash))) return false;
        states++;
        foreach (var (a, b) in Pairs(state, depth))
        {
            var next = state.Copy();
            Match(next, a, b);
            if (IsDeadlock(next)) continue;
            if (Search(next, depth + 1)) return true;
            if (states >= maxStates) return false;
        }
        return false;
    }

    // Takeable pairs in the foods' order: those a head waits for first, then those owed most.
    private IEnumerable<(int A, int B)> Pairs(State state, int depth)
    {
        while (scratch.Count <= depth) scratch.Add(new int[tiles.Count]);
        var same = scratch[depth];
        foreach (int food in foodOrder)
        {
            int count = 0;
            foreach (int t in tilesOfFood[food])
                if (state.Takeable(t)) same[count++] = t;
            for (int i = 0; i < count; i++)
                for (int j = i + 1; j < count; j++) yield return (same[i], same[j]);
        }
    }

    private static bool IsWon(State s) => s.Missing <= 0;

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
        Take(s, a);
        Take(s, b);
        int food = foodOf[a];
        if (++s.Made[food] <= needOf[food]) s.Missing--;
    }

    private void Take(State s, int tile)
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

    // Stuck: takeable tiles with no pair, and dishes still owed. Ice melts outright when stuck, so ice left is no loss.
    private bool IsDeadlock(State s)
    {
        if (IsWon(s)) return false;
        int count = 0;
        for (int t = 0; t < tiles.Count; t++)
        {
            if (!s.Removed[t] && s.Cover[t] != NoCover) return false;
            if (s.Takeable(t)) count++;
        }
        if (count == 0) return false;
        foreach (var group in tilesOfFood)
        {
            int takeable = 0;
            foreach (int t in group)
                if (s.Takeable(t) && ++takeable == 2) return false;
        }
        return true;
    }

    // A fixed scramble of a number (splitmix64), for the state hashes.
    private static ulong Mix(ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    private sealed class State
    {
        public State(int tiles, int foods)
        {
            Removed = new bool[tiles];
            Above = new int[tiles];
            Obstacle = new ObstacleType[tiles];
            Cover = new int[tiles];
            LockCount = new int[tiles];
            Made = new int[foods];
        }

        public bool[] Removed { get; private init; }
        public int[] Above { get; init; }
        public ObstacleType[] Obstacle { get; init; }
        public int[] Cover { get; init; }
        public int[] LockCount { get; init; }
        public int[] Made { get; private init; }

        /// <summary>Pairs still owed, summed over the foods.</summary>
        public int Missing { get; set; }

        public bool Takeable(int t) => !Removed[t] && Above[t] <= 0 && Obstacle[t] == ObstacleType.None;

        public State Copy() => new(0, 0)
        {
            Removed = (bool[])Removed.Clone(),
            Above = (int[])Above.Clone(),
            Obstacle = (ObstacleType[])Obstacle.Clone(),
            Cover = (int[])Cover.Clone(),
            LockCount = (int[])LockCount.Clone(),
            Made = (int[])Made.Clone(),
            Missing = Missing,
        };

        // What was matched and the ice left: the rest of a state follows from these two.
        public UInt128 Key(ulong[] removedHash)
        {
            ulong low = 0, high = 0;
            for (int t = 0; t < Removed.Length; t++)
            {
                if (Removed[t]) low ^= removedHash[t];
                if (Cover[t] != NoCover) high ^= Mix(removedHash[Removed.Length + t] + (ulong)Cover[t]);
            }
            return new UInt128(high, low);
        }
    }
}
