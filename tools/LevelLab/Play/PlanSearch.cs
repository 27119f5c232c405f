using Lumo;

namespace TileDiner.LevelLab.Play;

/// <summary>
/// Looks ahead for a whole order of matches that serves every customer: the board's rules (covering,
/// hidden tiles, ice losing a point a match, locks), the lines (each match's four dishes go to the
/// heads that want them, the rest wait on the belt for a later customer) and a cap on the dishes
/// left waiting, so that the belt never fills with dishes nobody at a head wants. A depth-first search
/// that tries the heads' foods first, then pairs that free tiles; it gives up after a number of states.
/// </summary>
public sealed class PlanSearch
{
    private readonly TableView view;
    private readonly int cap;
    private readonly int n;
    private readonly int[] food;
    private readonly int[][] covers;
    private readonly int[] holds;
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    private readonly Random? ties;
    private int budget;

    private PlanSearch(TableView view, int cap, Random? ties)
    {
        this.ties = ties;
        this.view = view;
        this.cap = cap;
        n = view.Tiles.Count;
        var position = new Dictionary<int, int>();
        for (int i = 0; i < n; i++) position[view.Tiles[i].Index] = i;
        food = view.Tiles.Select(t => t.Food).ToArray();
        covers = view.Tiles.Select(t => t.Covers.Where(position.ContainsKey).Select(c => position[c]).ToArray()).ToArray();
        holds = view.Tiles.Select(t => t.Holds >= 0 && position.TryGetValue(t.Holds, out var p) ? p : -1).ToArray();
    }

    /// <summary>The matches to make, as tile indices of <paramref name="view"/>, or null when none was found
    /// within <paramref name="maxStates"/> states. At most <paramref name="cap"/> dishes are left waiting.
    /// <paramref name="ties"/>, when given, orders moves of equal rank, so that plays with other seeds take other roads.</summary>
    public static List<(int First, int Second)>? Find(TableView view, int cap, int maxStates = 20_000, Random? ties = null)
    {
        var search = new PlanSearch(view, cap, ties) { budget = maxStates };
        var start = search.Start();
        var plan = new List<(int, int)>();
        if (!search.Search(start, plan)) return null;
        return plan.Select(p => (view.Tiles[p.Item1].Index, view.Tiles[p.Item2].Index)).ToList();
    }

    private State Start()
    {
        var s = new State(n, view.Lines.Count);
        for (int i = 0; i < n; i++)
        {
            var t = view.Tiles[i];
            s.CoveredBy[i] = t.CoveredBy;
            s.Obstacle[i] = t.Obstacle;
            s.Ice[i] = t.IceLeft;
            s.HeldBy[i] = t.HeldBy;
        }
        for (int j = 0; j < view.Lines.Count; j++)
        {
            s.Customers[j] = view.Lines[j].ToList();
        }
        foreach (var (f, count) in view.Unclaimed) s.Parked[f] = count;
        Settle(s);
        return s;
    }

    private bool Search(State s, List<(int, int)> plan)
    {
        if (s.Customers.All(c => c.Count == 0)) return true;
        if (budget-- < 0 || !failed.Add(s.Key())) return false;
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
        var touchable = Enumerable.Range(0, n).Where(s.Touchable).ToList();
        var moves = new List<(int A, int B, int Rank, int Tie)>();
        foreach (var group in touchable.GroupBy(i => food[i]))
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
        int value = 0;
        foreach (var lower in covers[tile])
            if (s.CoveredBy[lower] == 1) value += wanted.Contains(food[lower]) ? 6 : 2;
        if (holds[tile] >= 0) value += s.HeldBy[holds[tile]] == 1 ? (wanted.Contains(food[holds[tile]]) ? 6 : 2) : 1;
        return value;
    }

    private bool Apply(State s, int a, int b)
    {
        for (int i = 0; i < n; i++)
        {
            if (s.Removed[i] || s.Ice[i] <= 0) continue;
            if (--s.Ice[i] == 0) s.Obstacle[i] = ObstacleType.None;
        }
        foreach (var t in new[] { a, b })
        {
            s.Removed[t] = true;
            foreach (var lower in covers[t])
            {
                if (--s.CoveredBy[lower] > 0) continue;
                if (s.Obstacle[lower] == ObstacleType.Hidden) s.Obstacle[lower] = ObstacleType.None;
                if (s.Obstacle[lower] == ObstacleType.Ice && s.Ice[lower] < 0) s.Ice[lower] = view.IceHealth;
            }
            int locked = holds[t];
            if (locked >= 0 && --s.HeldBy[locked] <= 0 && s.Obstacle[locked] == ObstacleType.Chain) s.Obstacle[locked] = ObstacleType.None;
        }
        s.Parked[food[a]] = s.Parked.GetValueOrDefault(food[a]) + PairChoices.DishesPerMatch;
        Settle(s);
        if (s.Parked.Values.Sum() > cap) return false;
        if (s.Customers.All(c => c.Count == 0)) return true;
        // The board loses when takeable tiles remain and no two show one food, unless ice is left: the
        // game then breaks ice covers, oldest first, until a pair shows or no ice is left.
        while (true)
        {
            var seen = new HashSet<int>();
            for (int i = 0; i < n; i++)
            {
                if (s.Touchable(i) && !seen.Add(food[i])) return true;
            }
            if (seen.Count == 0) break;
            int iced = Array.FindIndex(s.Ice, hp => hp > 0);
            if (iced < 0) break;
            s.Ice[iced] = -1;
            s.Obstacle[iced] = ObstacleType.None;
        }
        // No pair left: either the loss, or nothing takeable while customers still wait, which never ends.
        return false;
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

    private sealed class State
    {
        public State(int tiles, int lines)
        {
            Removed = new bool[tiles];
            CoveredBy = new int[tiles];
            Obstacle = new ObstacleType[tiles];
            Ice = new int[tiles];
            HeldBy = new int[tiles];
            Customers = new List<(int Food, int Need)>[lines];
        }

        public bool[] Removed { get; private init; }
        public int[] CoveredBy { get; private init; }
        public ObstacleType[] Obstacle { get; private init; }
        public int[] Ice { get; private init; }
        public int[] HeldBy { get; private init; }
        public List<(int Food, int Need)>[] Customers { get; private init; }
        public Dictionary<int, int> Parked { get; private init; } = new();

        public bool Touchable(int i) => !Removed[i] && CoveredBy[i] <= 0 && Obstacle[i] == ObstacleType.None;

        public string Key() => string.Create(Removed.Length, Removed, (span, removed) =>
        {
            for (int i = 0; i < removed.Length; i++) span[i] = removed[i] ? '1' : '0';
        });

        public State Copy() => new()
        {
            Removed = (bool[])Removed.Clone(),
            CoveredBy = (int[])CoveredBy.Clone(),
            Obstacle = (ObstacleType[])Obstacle.Clone(),
            Ice = (int[])Ice.Clone(),
            HeldBy = (int[])HeldBy.Clone(),
            Customers = Customers.Select(c => c.ToList()).ToArray(),
            Parked = new Dictionary<int, int>(Parked),
        };

        private State() : this(0, 0) { }
    }
}
