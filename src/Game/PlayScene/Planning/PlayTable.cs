namespace Lumo;

/// <summary>The state of a play as a player sees it when choosing the next pair: the board (as its
/// rules hold it), the dishes the line heads still wait for, what the customers behind them will
/// want, and the room left on the belt. Tiles are the board model's tile numbers.</summary>
public sealed class PlayTable
{
    /// <summary>The board now; strategies read it and plan on copies.</summary>
    public required BoardState Board { get; init; }

    /// <summary>Per food, dishes that the customers at the heads of the lines still need and no dish made so far covers.</summary>
    public required IReadOnlyDictionary<int, int> HeadsWant { get; init; }

    /// <summary>Per food, dishes ordered by customers still waiting behind the heads.</summary>
    public required IReadOnlyDictionary<int, int> LaterWant { get; init; }

    /// <summary>Empty slots on the belt less the dishes already waiting for one.</summary>
    public required int Room { get; init; }

    public required int SlotCount { get; init; }

    /// <summary>Per line, the customers still to serve, head first: (food, dishes still owed to it).</summary>
    public IReadOnlyList<IReadOnlyList<(int Food, int Need)>> Lines { get; init; } = [];

    /// <summary>Per food, dishes made and not yet taken by a customer: on the belt, waiting or on the way.</summary>
    public IReadOnlyDictionary<int, int> Unclaimed { get; init; } = new Dictionary<int, int>();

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
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(made);
        var board = controller.boardState ?? throw new InvalidOperationException("The level controller has not built its board yet.");
        var heads = new Dictionary<int, int>();
        var later = new Dictionary<int, int>();
        var lines = level.npcOrderDataList;
        var live = controller.customerLines;
        for (int j = 0; j < lines.Length; j++)
        {
            int served = lines[j].tileIds.Length - (j < live.Count ? live[j].Count : lines[j].tileIds.Length);
            for (int i = 0; i < lines[j].tileIds.Length; i++)
            {
                var into = i <= served ? heads : later;
                into[lines[j].tileIds[i]] = into.GetValueOrDefault(lines[j].tileIds[i]) + lines[j].quantities[i];
            }
        }
        foreach (var food in heads.Keys.ToList()) heads[food] = Math.Max(0, heads[food] - made.GetValueOrDefault(food));
        // Dishes made and not yet taken: what was made less what the customers have taken (served in full, or counted off a head's order).
        var remaining = live.Select(l => (IReadOnlyList<(int Food, int Need)>)l.Select(c => (c.foodId, c.numOfOrderRemained)).ToList()).ToList();
        var unclaimed = new Dictionary<int, int>(made);
        for (int j = 0; j < lines.Length; j++)
            for (int i = 0; i < lines[j].tileIds.Length; i++) unclaimed[lines[j].tileIds[i]] = unclaimed.GetValueOrDefault(lines[j].tileIds[i]) - lines[j].quantities[i];
        foreach (var line in remaining)
            foreach (var (food, need) in line) unclaimed[food] = unclaimed.GetValueOrDefault(food) + need;
        return new PlayTable
        {
            Board = board,
            Lines = remaining,
            Unclaimed = unclaimed.Where(u => u.Value > 0).ToDictionary(u => u.Key, u => u.Value),
            Waited = waited,
            HeadsWant = heads,
            LaterWant = later,
            Room = controller.numOfEmptySlotsOnConveyor - controller.bufferDishes.Count - inFlight,
            SlotCount = controller.dishSlotOnConveyors.Count,
        };
    }
}
