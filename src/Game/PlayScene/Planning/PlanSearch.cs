namespace Lumo;

/// <summary>
/// Looks ahead for a whole order of matches that serves every customer: the board's rules (the
/// board model: covering, hidden tiles, ice losing a point a match, locks), the lines (each match's
/// four dishes go to the heads that want them, the rest wait on the belt for a later customer) and a
/// cap on the dishes left waiting, so that the belt never fills with dishes nobody at a head wants. A
/// depth-first search that tries the heads' foods first, then pairs that free tiles; it gives up
/// after a number of states.
/// </summary>
public sealed class PlanSearch
{
    private readonly PlayTable table;
    private readonly BoardLayout layout;
    private readonly int cap;
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    private readonly IPlayerRandom? ties;
    private int budget;

    private PlanSearch(PlayTable table, int cap, IPlayerRandom? ties)
    {
        this.ties = ties;
        this.table = table;
        layout = table.Board.Layout;
        this.cap = cap;
    }

    /// <summary>The matches to make, as the board model's tile numbers, or null when none was found
    /// within <paramref name="maxStates"/> states. At most <paramref name="cap"/> dishes are left waiting.
    /// <paramref name="ties"/>, when given, orders moves of equal rank, so that plays with other seeds take other roads.</summary>
    public static List<(int First, int Second)>? Find(PlayTable table, int cap, int maxStates = 20_000, IPlayerRandom? ties = null)
    {
        ArgumentNullException.ThrowIfNull(table);
        var search = new PlanSearch(table, cap, ties) { budget = maxStates };
        var plan = new List<(int, int)>();
        return search.Search(search.Start(), plan) ? plan : null;
    }

    private State Start()
    {
        var s = new State(table.Board.Copy(), table.Lines.Select(l => l.ToList()).ToArray(), new Dictionary<int, int>());
        foreach (var (f, count) in table.Unclaimed) s.Parked[f] = count;
        Settle(s);
        return s;
    }

    private bool Search(State s, List<(int, int)> plan)
    {
        if (s.Customers.All(c => c.Count == 0)) return true;
        if (budget-- < 0 || !failed.Add(Key(s.Board))) return false;
        foreach (var (a, b) in Moves(s))
        {
            var next = s.Copy();
            if (!Apply(next, a, b)) continue;
            plan.Add((a, b));
            if (Search(next, plan)) return true;
            plan.RemoveAt(plan.Count - 1);
        }
        return false;
    }

    private IEnumerable<(int, int)> Moves(State s)
    {
        var wanted = new HashSet<int>(s.Customers.Where(c => c.Count > 0).Select(c => c[0].Food));
        var touchable = Enumerable.Range(0, layout.Count).Where(s.Board.IsTakeable).ToList();
        var moves = new List<(int A, int B, int Rank, int Tie)>();
        foreach (var group in touchable.GroupBy(layout.Food))
        {
            var tiles = group.OrderByDescending(i => Frees(s, i, wanted)).ThenBy(_ => ties?.Next() ?? 0).Take(4).ToList();
            for (int x = 0; x < tiles.Count; x++)
                for (int y = x + 1; y < tiles.Count; y++)
                {
                    int frees = Frees(s, tiles[x], wanted) + Frees(s, tiles[y], wanted);
                    moves.Add((tiles[x], tiles[y], (wanted.Contains(group.Key) ? 0 : 1000) - frees, ties?.Next() ?? 0));
                }
        }
        return moves.OrderBy(m => m.Rank).ThenBy(m => m.Tie).Select(m => (m.A, m.B)).ToList();
    }

    // What taking a tile frees: a tile below it that it alone covers, more if a head wants its food; the lock it holds.
    private int Frees(State s, int tile, HashSet<int> wanted)
    {
        var board = s.Board;
        int value = 0;
        foreach (int lower in layout.CoversOf(tile))
            if (!board.IsRemoved(lower) && board.CoveredBy(lower) == 1) value += wanted.Contains(layout.Food(lower)) ? 6 : 2;
        int locked = layout.LockHeldBy(tile);
        if (locked >= 0 && !board.IsRemoved(locked))
            value += board.HoldersLeft(locked) == 1 ? (wanted.Contains(layout.Food(locked)) ? 6 : 2) : 1;
        return value;
    }

    private bool Apply(State s, int a, int b)
    {
        s.Board.Match(a, b);
        int food = layout.Food(a);
        s.Parked[food] = s.Parked.GetValueOrDefault(food) + PairChoices.DishesPerMatch;
        Settle(s);
        if (s.Parked.Values.Sum() > cap) return false;
        if (s.Customers.All(c => c.Count == 0)) return true;
        // The board loses when takeable tiles remain and no two show one food, unless ice is left: the
        // game then breaks ice covers until a pair shows or no ice is left (this search breaks the first tile's).
        while (true)
        {
            var outlook = s.Board.Outlook();
            if (outlook == BoardOutlook.PairLeft) return true;
            if (outlook == BoardOutlook.NothingTakeable) break;
            int iced = FirstIced(s.Board);
            if (iced < 0) break;
            s.Board.BreakIce(iced);
        }
        // No pair left: either the loss, or nothing takeable while customers still wait, which never ends.
        return false;
    }

    private static int FirstIced(BoardState board)
    {
        for (int t = 0; t < board.Layout.Count; t++)
        {
            if (board.IceLeft(t) > 0) return t;
        }
        return -1;
    }

    // Heads take the waiting dishes of their food, line by line; a head served in full makes room for the next.
    private static void Settle(State s)
    {
        bool changed = true;
        while (changed)
        {
            changed = false;
            foreach (var line in s.Customers)
            {
                while (line.Count > 0)
                {
                    var (f, need) = line[0];
                    int take = Math.Min(need, s.Parked.GetValueOrDefault(f));
                    if (take > 0)
                    {
                        s.Parked[f] -= take;
                        need -= take;
                        changed = true;
                    }
                    if (need > 0)
                    {
                        line[0] = (f, need);
                        break;
                    }
                    line.RemoveAt(0);
                    changed = true;
                }
            }
        }
    }

    private static string Key(BoardState board) => string.Create(board.Layout.Count, board, (span, b) =>
    {
        for (int i = 0; i < span.Length; i++) span[i] = b.IsRemoved(i) ? '1' : '0';
    });

    // One state of the search: the board, the customers still to serve per line, and the dishes waiting per food.
    private sealed record State(BoardState Board, List<(int Food, int Need)>[] Customers, Dictionary<int, int> Parked)
    {
        public State Copy() => new(Board.Copy(), Customers.Select(c => c.ToList()).ToArray(), new Dictionary<int, int>(Parked));
    }
}
