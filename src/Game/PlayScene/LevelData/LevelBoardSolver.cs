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
    private readonly BoardLayout layout;
    // The search tries tiles board by board, each board layer by layer: the order its verdicts were first made in.
    private readonly int[] searchOrder;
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
        layout = BoardLayout.Of(level);
        searchOrder = Enumerable.Range(0, layout.Count).OrderBy(layout.Board).ThenBy(layout.Layer).ToArray();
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
        if (layout.Count == 0) return new LevelBoardVerdict(pairsNeeded.Values.All(n => n == 0) ? LevelBoardOutcome.Winnable : LevelBoardOutcome.Unwinnable, [], 0);
        limits = searchLimits;
        limitHit = LevelSearchLimit.None;
        states = 0;
        steps = 0;
        rememberedBytes = 0;
        stepsAtLastClockLook = 0;
        depth = 0;
        failed.Clear();
        startedAt = limits.Clock?.GetTimestamp() ?? 0;
        var start = new Node(BoardState.Start(layout, iceHealth), new Dictionary<int, int>());
        var path = new List<(BlockTileData, BlockTileData)>();
        bool found = Search(start, path);
        var outcome = found ? LevelBoardOutcome.Winnable : limitHit != LevelSearchLimit.None ? LevelBoardOutcome.Undecided : LevelBoardOutcome.Unwinnable;
        return new LevelBoardVerdict(outcome, found ? path : [], failed.Count)
        {
            LimitHit = found ? LevelSearchLimit.None : limitHit,
            Steps = steps,
        };
    }

    private bool Search(Node node, List<(BlockTileData, BlockTileData)> path)
    {
        if (AllMade(node)) return true;
        if (limitHit != LevelSearchLimit.None) return false;
        if (states >= limits.MaxStates)
        {
            limitHit = LevelSearchLimit.States;
            return false;
        }
        string key = Key(node.Board);
        if (!failed.Add(key)) return false;
        states++;
        // A remembered state costs its text and the set's entry; each state on the way down is held too.
        rememberedBytes += 2L * key.Length + 64;
        if (rememberedBytes + (depth + 1L) * StateBytes > limits.MaxMemoryBytes)
        {
            limitHit = LevelSearchLimit.Memory;
            return false;
        }
        var takeable = searchOrder.Where(node.Board.IsTakeable).ToList();
        foreach (var group in takeable.GroupBy(layout.Food))
        {
            var same = group.ToList();
            for (int i = 0; i < same.Count; i++)
                for (int j = i + 1; j < same.Count; j++)
                {
                    if (!Afford()) return false;
                    var next = new Node(node.Board.Copy(), new Dictionary<int, int>(node.Made));
                    next.Board.Match(same[i], same[j]);
                    int food = layout.Food(same[i]);
                    next.Made[food] = next.Made.GetValueOrDefault(food) + 1;
                    if (next.Board.Outlook() == BoardOutlook.NoPair && !AllMade(next)) continue;
                    path.Add((layout.Record(same[i]), layout.Record(same[j])));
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

    private bool AllMade(Node node) => pairsNeeded.All(p => node.Made.GetValueOrDefault(p.Key) >= p.Value);

    // A state's arrays: a flag and four integers a tile.
    private long StateBytes => layout.Count * 17L + 128;

    // Charges one tried match (a copy, the match and the deadlock test each walk every tile).
    private bool Afford()
    {
        if (steps + layout.Count > limits.MaxSteps)
        {
            limitHit = LevelSearchLimit.Steps;
            return false;
        }
        steps += layout.Count;
        if (limits.Clock is not { } clock || limits.MaxTime is not { } maxTime) return true;
        // Looking at the clock costs little next to a million steps of work.
        if (steps - stepsAtLastClockLook < 1_000_000 && stepsAtLastClockLook > 0) return true;
        stepsAtLastClockLook = steps;
        if (clock.GetElapsedTime(startedAt) < maxTime) return true;
        limitHit = LevelSearchLimit.Time;
        return false;
    }

    /// <summary>The state as a short text: matched tiles sixteen to a character, then the ice covers' points.
    /// Everything else about a state follows from these two.</summary>
    private static string Key(BoardState board)
    {
        int n = board.Layout.Count;
        var key = new System.Text.StringBuilder(n / 16 + 8);
        for (int i = 0; i < n; i += 16)
        {
            int bits = 0;
            for (int b = 0; b < 16 && i + b < n; b++)
                if (board.IsRemoved(i + b)) bits |= 1 << b;
            key.Append((char)bits);
        }
        for (int t = 0; t < n; t++)
        {
            int ice = board.IceLeft(t);
            if (ice != BoardState.NoIce) key.Append((char)(0xF000 + ice));
        }
        return key.ToString();
    }

    // One state of the search: the board and the matches made per food.
    private sealed record Node(BoardState Board, Dictionary<int, int> Made);
}
