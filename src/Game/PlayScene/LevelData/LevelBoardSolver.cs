namespace Lumo;

/// <summary>
/// Searches a level's board for an order of matches that makes every ordered dish, following the
/// board's rules: covering by the layer above, hidden tiles revealed and ice covers made when
/// uncovered, every cover losing a point per match, locks opening when their tiles are matched, and
/// the loss when takeable tiles remain with no pair among them. The belt is left out: it decides how
/// hard a level is, not whether the board can feed the customers.
/// </summary>
public sealed class LevelBoardSolver
{
    private const int NoCover = -1;

    private readonly List<(int Layer, int Board, BlockTileData Tile)> tiles = new();
    private readonly List<int>[] covers;
    private readonly int[] lockOf;
    private readonly int iceHealth;
    private readonly Dictionary<int, int> pairsNeeded = new();
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    private LevelSearchLimits limits = new();
    private LevelSearchLimit limitHit;
    private int states;
    private long steps;
    private long rememberedBytes;
    private long startedAt;
    private long stepsAtLastClockLook;
    private int depth;

    /// <summary>Prepares the search; <paramref name="iceHealth"/> is the constants table's ice hit points.</summary>
    public LevelBoardSolver(LevelDataManager level, int iceHealth)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(iceHealth, 1);
        this.iceHealth = iceHealth;
        for (int b = 0; b < level.boardDataList.Length; b++)
            for (int l = 0; l < level.boardDataList[b].layers.Length; l++)
                foreach (var t in level.boardDataList[b].layers[l].tiles) tiles.Add((l, b, t));
        covers = tiles.Select(_ => new List<int>()).ToArray();
        for (int u = 0; u < tiles.Count; u++)
        {
            var (layer, board, tile) = tiles[u];
            if (layer == 0) continue;
            var layers = level.boardDataList[board].layers;
            int offX = (layers[layer].hasOffsetX ? 1 : 0) - (layers[layer - 1].hasOffsetX ? 1 : 0);
            int offY = (layers[layer].hasOffsetY ? 1 : 0) - (layers[layer - 1].hasOffsetY ? 1 : 0);
            for (int d = 0; d < tiles.Count; d++)
            {
                var lower = tiles[d];
                if (lower.Layer != layer - 1 || lower.Board > board) continue;
                bool column = lower.Tile.coordinateX == tile.coordinateX || lower.Tile.coordinateX == tile.coordinateX + offX;
                bool row = lower.Tile.coordinateY == tile.coordinateY || lower.Tile.coordinateY == tile.coordinateY + offY;
                if (column && row) covers[u].Add(d);
            }
        }
        lockOf = Enumerable.Repeat(-1, tiles.Count).ToArray();
        for (int t = 0; t < tiles.Count; t++)
        {
            if (tiles[t].Tile.EffectiveObstacle != ObstacleType.Chain) continue;
            foreach (var cell in tiles[t].Tile.dependentToChainTiles)
            {
                // A level the validator refuses may list an empty cell; that lock simply never opens here.
                int holder = tiles.FindIndex(o => o.Layer == tiles[t].Layer && o.Tile.Cell == cell);
                if (holder >= 0) lockOf[holder] = t;
            }
        }
        // A level the validator refuses may list more foods than quantities; the orders that pair up count.
        foreach (var line in level.npcOrderDataList)
            for (int i = 0; i < Math.Min(line.tileIds.Length, line.quantities.Length); i++)
                pairsNeeded[line.tileIds[i]] = pairsNeeded.GetValueOrDefault(line.tileIds[i]) + line.quantities[i];
        foreach (var food in pairsNeeded.Keys.ToList()) pairsNeeded[food] = (pairsNeeded[food] + 3) / 4;
    }

    /// <summary>Looks at no more than <paramref name="maxStates"/> board states, then gives up as undecided.</summary>
    public LevelBoardVerdict Solve(int maxStates = 100_000) => Solve(new LevelSearchLimits { MaxStates = maxStates });

    /// <summary>Searches within <paramref name="searchLimits"/>; a search stopped by one is undecided and names it.</summary>
    public LevelBoardVerdict Solve(LevelSearchLimits searchLimits)
    {
        ArgumentNullException.ThrowIfNull(searchLimits);
        if (tiles.Count == 0) return new LevelBoardVerdict(pairsNeeded.Values.All(n => n == 0) ? LevelBoardOutcome.Winnable : LevelBoardOutcome.Unwinnable, [], 0);
        limits = searchLimits;
        limitHit = LevelSearchLimit.None;
        states = 0;
        steps = 0;
        rememberedBytes = 0;
        stepsAtLastClockLook = 0;
        depth = 0;
        failed.Clear();
        startedAt = limits.Clock?.GetTimestamp() ?? 0;
        var state = new State(tiles.Count);
        int topLayer = tiles.Max(t => t.Layer);
        for (int t = 0; t < tiles.Count; t++)
        {
            state.Obstacle[t] = tiles[t].Tile.EffectiveObstacle;
            state.Cover[t] = NoCover;
            foreach (var d in covers[t]) state.Above[d]++;
        }
        for (int t = 0; t < tiles.Count; t++)
        {
            if (state.Obstacle[t] == ObstacleType.Chain) state.LockCount[t] = tiles[t].Tile.dependentToChainTiles.Length;
            if (tiles[t].Layer == topLayer && state.Obstacle[t] == ObstacleType.Ice) state.Cover[t] = iceHealth;
        }
        var path = new List<(BlockTileData, BlockTileData)>();
        bool found = Search(state, path);
        var outcome = found ? LevelBoardOutcome.Winnable : limitHit != LevelSearchLimit.None ? LevelBoardOutcome.Undecided : LevelBoardOutcome.Unwinnable;
        return new LevelBoardVerdict(outcome, found ? path : [], failed.Count)
        {
            LimitHit = found ? LevelSearchLimit.None : limitHit,
            Steps = steps,
        };
    }

    private bool Search(State state, List<(BlockTileData, BlockTileData)> path)
    {
        if (pairsNeeded.All(p => state.Made.GetValueOrDefault(p.Key) >= p.Value)) return true;
        if (limitHit != LevelSearchLimit.None) return false;
        if (states >= limits.MaxStates)
        {
            limitHit = LevelSearchLimit.States;
            return false;
        }
        string key = state.Key();
        if (!failed.Add(key)) return false;
        states++;
        // A remembered state costs its text and the set's entry; each state on the way down is held too.
        rememberedBytes += 2L * key.Length + 64;
        if (rememberedBytes + (depth + 1L) * StateBytes > limits.MaxMemoryBytes)
        {
            limitHit = LevelSearchLimit.Memory;
            return false;
        }
        var takeable = Enumerable.Range(0, tiles.Count).Where(state.Takeable).ToList();
        foreach (var group in takeable.GroupBy(t => tiles[t].Tile.tileId))
        {
            var same = group.ToList();
            for (int i = 0; i < same.Count; i++)
                for (int j = i + 1; j < same.Count; j++)
                {
                    if (!Afford()) return false;
                    var next = state.Copy();
                    Match(next, same[i], same[j]);
                    if (IsDeadlock(next)) continue;
                    path.Add((tiles[same[i]].Tile, tiles[same[j]].Tile));
                    depth++;
                    bool won = Search(next, path);
                    depth--;
                    if (won) return true;
                    path.RemoveAt(path.Count - 1);
                    if (limitHit != LevelSearchLimit.None) return false;
                }
        }
        return false;
    }

    // A state's arrays: a flag and four integers a tile.
    private long StateBytes => tiles.Count * 17L + 128;

    // Charges one tried match (a copy, the match and the deadlock test each walk every tile).
    private bool Afford()
    {
        if (steps + tiles.Count > limits.MaxSteps)
        {
            limitHit = LevelSearchLimit.Steps;
            return false;
        }
        steps += tiles.Count;
        if (limits.Clock is not { } clock || limits.MaxTime is not { } maxTime) return true;
        // Looking at the clock costs little next to a million steps of work.
        if (steps - stepsAtLastClockLook < 1_000_000 && stepsAtLastClockLook > 0) return true;
        stepsAtLastClockLook = steps;
        if (clock.GetElapsedTime(startedAt) < maxTime) return true;
        limitHit = LevelSearchLimit.Time;
        return false;
    }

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
        foreach (var tile in new[] { a, b })
        {
            foreach (var lower in covers[tile])
            {
                if (--s.Above[lower] >= 1) continue;
                if (s.Obstacle[lower] == ObstacleType.Hidden) s.Obstacle[lower] = ObstacleType.None;
                if (s.Obstacle[lower] == ObstacleType.Ice && s.Cover[lower] == NoCover) s.Cover[lower] = iceHealth;
            }
            int holder = lockOf[tile];
            if (holder >= 0 && --s.LockCount[holder] == 0) s.Obstacle[holder] = ObstacleType.None;
            s.Removed[tile] = true;
        }
        int food = tiles[a].Tile.tileId;
        s.Made[food] = s.Made.GetValueOrDefault(food) + 1;
    }

    private bool IsDeadlock(State s)
    {
        var foods = new HashSet<int>();
        int count = 0;
        for (int t = 0; t < tiles.Count; t++)
        {
            if (!s.Takeable(t)) continue;
            if (!foods.Add(tiles[t].Tile.tileId)) return false;
            count++;
        }
        return count > 0 && !pairsNeeded.All(p => s.Made.GetValueOrDefault(p.Key) >= p.Value);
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

        /// <summary>The state as a short text: matched tiles sixteen to a character, then the ice covers' points.
        /// Everything else about a state follows from these two.</summary>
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
