using System.Diagnostics.CodeAnalysis;

namespace Lumo;

/// <summary>The state of a play as a player sees it when choosing the next pair: the board (as its
/// rules hold it), the dishes the line heads still wait for, what the customers behind them will
/// want, and the room left on the belt. Tiles are the board model's tile numbers.</summary>
public sealed class PlayTable
{
    private IReadOnlyDictionary<int, int>? headsWant;
    private IReadOnlyDictionary<int, int>? laterWant;
    private IReadOnlyDictionary<int, int> unclaimed = new Dictionary<int, int>();
    private IReadOnlyList<IReadOnlyList<(int Food, int Need)>> lines = [];
    private static readonly IReadOnlyDictionary<int, int> NoWants = new Dictionary<int, int>();
    // Set on a table made by Of: the wants are counted on first use, once for the table and its copies.
    private Wants? wants;

    public PlayTable()
    {
    }

    [SetsRequiredMembers]
    private PlayTable(BoardState board, int room, int slotCount, float waited, Wants wants)
    {
        Board = board;
        Room = room;
        SlotCount = slotCount;
        Waited = waited;
        HeadsWant = LaterWant = NoWants;
        this.wants = wants;
    }

    /// <summary>The board now; strategies read it and plan on copies.</summary>
    public required BoardState Board { get; init; }

    /// <summary>Per food, dishes that the customers at the heads of the lines still need and no dish made so far covers.</summary>
    public required IReadOnlyDictionary<int, int> HeadsWant
    {
        get => wants?.Counted.Heads ?? headsWant!;
        init => headsWant = value;
    }

    /// <summary>Per food, dishes ordered by customers still waiting behind the heads.</summary>
    public required IReadOnlyDictionary<int, int> LaterWant
    {
        get => wants?.Counted.Later ?? laterWant!;
        init => laterWant = value;
    }

    /// <summary>Empty slots on the belt less the dishes already waiting for one.</summary>
    public required int Room { get; init; }

    public required int SlotCount { get; init; }

    /// <summary>Per line, the customers still to serve, head first: (food, dishes still owed to it).</summary>
    public IReadOnlyList<IReadOnlyList<(int Food, int Need)>> Lines
    {
        get => wants?.Lines ?? lines;
        init => lines = value;
    }

    /// <summary>Per food, dishes made and not yet taken by a customer: on the belt, waiting or on the way.</summary>
    public IReadOnlyDictionary<int, int> Unclaimed
    {
        get => wants?.Counted.Unclaimed ?? unclaimed;
        init => unclaimed = value;
    }

    /// <summary>Seconds the player has been waiting since its last match.</summary>
    public float Waited { get; init; }

    /// <summary>Hit points of an ice cover made from now on.</summary>
    public int IceHealth => Board.IceHealth;

    /// <summary>Tiles still on the board.</summary>
    public int TilesLeft
    {
        get
        {
            int left = 0;
            for (int t = 0; t < Board.Layout.Count; t++)
            {
                if (!Board.IsRemoved(t)) left++;
            }
            return left;
        }
    }

    /// <summary>The tiles still on the board, in the model's order.</summary>
    public IEnumerable<int> TilesOnBoard() => Enumerable.Range(0, Board.Layout.Count).Where(t => !Board.IsRemoved(t));

    /// <summary>True when the tile is on the board and can be taken now.</summary>
    public bool Touchable(int tile) => tile >= 0 && tile < Board.Layout.Count && Board.IsTakeable(tile);

    public int Food(int tile) => Board.Layout.Food(tile);

    /// <summary>What the player sees in the running level: the controller's board and lines, and the dishes of the
    /// player's own matches (<paramref name="made"/>, per food); <paramref name="inFlight"/> dishes have not taken a slot yet.</summary>
    public static PlayTable Of(PlaySceneManager controller, LevelDataManager level, IReadOnlyDictionary<int, int> made, int inFlight, float waited = 0f)
    {
        ArgumentNullException.ThrowIfNull(controller);
        var board = controller.boardState ?? throw new InvalidOperationException("The level controller has not built its board yet.");
        var remaining = controller.customerLines.Select(l => (IReadOnlyList<(int Food, int Need)>)l.Select(c => (c.foodId, c.numOfOrderRemained)).ToList()).ToList();
        int room = controller.numOfEmptySlotsOnConveyor - controller.bufferDishes.Count - inFlight;
        return Of(board, level, remaining, made, room, controller.dishSlotOnConveyors.Count, waited);
    }

    /// <summary>The table of a play on <paramref name="board"/>: per line, the customers still in it, head first, with the
    /// dishes each still owes (<paramref name="remaining"/>); the dishes of the player's own matches (<paramref name="made"/>,
    /// per food); and the belt's <paramref name="room"/> (empty slots less the dishes waiting for one or still on their way).</summary>
    public static PlayTable Of(BoardState board, LevelDataManager level, IReadOnlyList<IReadOnlyList<(int Food, int Need)>> remaining,
        IReadOnlyDictionary<int, int> made, int room, int slotCount, float waited = 0f)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(remaining);
        ArgumentNullException.ThrowIfNull(made);
        // The wants are counted later: from a copy of what was made by now.
        var madeNow = new Dictionary<int, int>(made);
        return Of(board, level, () => remaining, madeNow, room, slotCount, waited);
    }

    /// <summary>The table of a play, its lines given by <paramref name="remaining"/>, asked once and only when a
    /// player reads the lines or the wants (a player that only looks at the room never does): it must give the
    /// lines as they stand now, and keep giving them so; <paramref name="made"/> too must stay as it is now.</summary>
    public static PlayTable Of(BoardState board, LevelDataManager level, Func<IReadOnlyList<IReadOnlyList<(int Food, int Need)>>> remaining,
        IReadOnlyDictionary<int, int> made, int room, int slotCount, float waited = 0f)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(remaining);
        ArgumentNullException.ThrowIfNull(made);
        return new PlayTable(board, room, slotCount, waited, new Wants(level, remaining, made));
    }

    /// <summary>The same board, lines and wants with <paramref name="room"/> on the belt after <paramref name="seconds"/> of
    /// waiting; a table made by <c>Of</c> shares its counted wants with the copy.</summary>
    public PlayTable With(int room, float seconds) => wants is not null
        ? new PlayTable(Board, room, SlotCount, seconds, wants)
        : new PlayTable { Board = Board, HeadsWant = HeadsWant, LaterWant = LaterWant, Room = room, SlotCount = SlotCount, Lines = Lines, Unclaimed = Unclaimed, Waited = seconds };

    // The heads' and later customers' wants and the dishes not yet taken, counted when first asked for:
    // a player that only looks at the room (the greedy one, waiting for a slot) never needs them.
    private sealed class Wants(LevelDataManager level, Func<IReadOnlyList<IReadOnlyList<(int Food, int Need)>>> linesOf, IReadOnlyDictionary<int, int> made)
    {
        private IReadOnlyList<IReadOnlyList<(int Food, int Need)>>? lines;
        private (IReadOnlyDictionary<int, int> Heads, IReadOnlyDictionary<int, int> Later, IReadOnlyDictionary<int, int> Unclaimed)? counted;

        public IReadOnlyList<IReadOnlyList<(int Food, int Need)>> Lines => lines ??= linesOf();

        public (IReadOnlyDictionary<int, int> Heads, IReadOnlyDictionary<int, int> Later, IReadOnlyDictionary<int, int> Unclaimed) Counted => counted ??= Count();

        private (IReadOnlyDictionary<int, int>, IReadOnlyDictionary<int, int>, IReadOnlyDictionary<int, int>) Count()
        {
            var remaining = Lines;
            var heads = new Dictionary<int, int>();
            var later = new Dictionary<int, int>();
            var lines = level.npcOrderDataList;
            for (int j = 0; j < lines.Length; j++)
            {
                int served = lines[j].tileIds.Length - (j < remaining.Count ? remaining[j].Count : lines[j].tileIds.Length);
                for (int i = 0; i < lines[j].tileIds.Length; i++)
                {
                    var into = i <= served ? heads : later;
                    into[lines[j].tileIds[i]] = into.GetValueOrDefault(lines[j].tileIds[i]) + lines[j].quantities[i];
                }
            }
            foreach (var food in heads.Keys.ToList()) heads[food] = Math.Max(0, heads[food] - made.GetValueOrDefault(food));
            // Dishes made and not yet taken: what was made less what the customers have taken (served in full, or counted off a head's order).
            var unclaimed = new Dictionary<int, int>(made);
            for (int j = 0; j < lines.Length; j++)
                for (int i = 0; i < lines[j].tileIds.Length; i++) unclaimed[lines[j].tileIds[i]] = unclaimed.GetValueOrDefault(lines[j].tileIds[i]) - lines[j].quantities[i];
            foreach (var line in remaining)
                foreach (var (food, need) in line) unclaimed[food] = unclaimed.GetValueOrDefault(food) + need;
            return (heads, later, unclaimed.Where(u => u.Value > 0).ToDictionary(u => u.Key, u => u.Value));
        }
    }
}
