namespace Lumo;

/// <summary>
/// A board during a play, on its <see cref="BoardLayout"/>: which tiles are gone, how many tiles
/// still lie on each one, each tile's obstacle now, the hit points left on each ice cover and the
/// holders left on each lock. A match wears every ice cover down by one point, then each of its two
/// tiles leaves: the tiles it alone still covered come free (a hidden one shows its food, an ice one
/// gets its cover) and the lock it held loses a holder, opening at none. Copying is a few array
/// copies; no query allocates.
/// </summary>
public sealed class BoardState
{
    /// <summary>Hit points of a tile that has no ice cover.</summary>
    public const int NoIce = -1;

    private readonly bool[] removed;
    private readonly int[] coveredBy;
    private readonly ObstacleType[] obstacle;
    private readonly int[] ice;
    private readonly int[] holdersLeft;
    // Scratch for the deadlock test: the pass that last saw each food.
    private readonly int[] foodSeenOnPass;
    private int pass;

    private BoardState(BoardLayout layout, int iceHealth)
    {
        Layout = layout;
        IceHealth = iceHealth;
        int n = layout.Count;
        removed = new bool[n];
        coveredBy = new int[n];
        obstacle = new ObstacleType[n];
        ice = new int[n];
        holdersLeft = new int[n];
        foodSeenOnPass = new int[layout.FoodCount];
    }

    /// <summary>The board before its first match: covering as built, and ice covers on the topmost layer's ice tiles.</summary>
    /// <param name="iceHealth">The hit points of a new ice cover (the constants table's ice health).</param>
    public static BoardState Start(BoardLayout layout, int iceHealth)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentOutOfRangeException.ThrowIfLessThan(iceHealth, 1);
        var state = new BoardState(layout, iceHealth);
        for (int t = 0; t < layout.Count; t++)
        {
            state.coveredBy[t] = layout.CoveredAtStart(t);
            state.obstacle[t] = layout.StartObstacle(t);
            state.holdersLeft[t] = layout.HoldersListed(t);
            bool topIce = layout.Layer(t) == layout.TopLayer && state.obstacle[t] == ObstacleType.Ice;
            state.ice[t] = topIce ? iceHealth : NoIce;
        }
        return state;
    }

    public BoardLayout Layout { get; }

    /// <summary>The hit points of an ice cover made from now on.</summary>
    public int IceHealth { get; }

    public bool IsRemoved(int tile) => removed[tile];

    /// <summary>Tiles of the layer above still lying on <paramref name="tile"/>.</summary>
    public int CoveredBy(int tile) => coveredBy[tile];

    public ObstacleType Obstacle(int tile) => obstacle[tile];

    /// <summary>Hit points left on the tile's ice cover, or <see cref="NoIce"/>.</summary>
    public int IceLeft(int tile) => ice[tile];

    /// <summary>For a lock tile, the tiles still holding it shut.</summary>
    public int HoldersLeft(int tile) => holdersLeft[tile];

    /// <summary>True when the tile is on the board, nothing lies on it and no obstacle holds it.</summary>
    public bool IsTakeable(int tile) => !removed[tile] && coveredBy[tile] <= 0 && obstacle[tile] == ObstacleType.None;

    /// <summary>A copy that changes independently.</summary>
    public BoardState Copy()
    {
        var copy = new BoardState(Layout, IceHealth);
        copy.CopyFrom(this);
        return copy;
    }

    /// <summary>Takes on every value of <paramref name="other"/>, a state of the same layout.</summary>
    public void CopyFrom(BoardState other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.Layout != Layout) throw new ArgumentException("The two board states belong to different layouts.", nameof(other));
        other.removed.CopyTo(removed, 0);
        other.coveredBy.CopyTo(coveredBy, 0);
        other.obstacle.CopyTo(obstacle, 0);
        other.ice.CopyTo(ice, 0);
        other.holdersLeft.CopyTo(holdersLeft, 0);
    }

    /// <summary>Matches two tiles: the ice wears first, then each tile leaves in turn.</summary>
    public void Match(int first, int second)
    {
        WearIce();
        Take(first);
        Take(second);
    }

    /// <summary>One point off every ice cover; a cover at none breaks and frees its tile.</summary>
    public void WearIce()
    {
        for (int t = 0; t < ice.Length; t++)
        {
            if (ice[t] == NoIce || removed[t]) continue;
            if (--ice[t] > 0) continue;
            ice[t] = NoIce;
            obstacle[t] = ObstacleType.None;
        }
    }

    /// <summary>The tile leaves the board: the tiles it was the last to cover come free, its lock loses a holder.</summary>
    public void Take(int tile)
    {
        if (removed[tile]) throw new InvalidOperationException($"Tile {tile} has left the board already.");
        removed[tile] = true;
        foreach (int lower in Layout.CoversOf(tile))
        {
            if (--coveredBy[lower] >= 1) continue;
            if (obstacle[lower] == ObstacleType.Hidden) obstacle[lower] = ObstacleType.None;
            if (obstacle[lower] == ObstacleType.Ice && ice[lower] == NoIce) ice[lower] = IceHealth;
        }
        int locked = Layout.LockHeldBy(tile);
        if (locked >= 0 && --holdersLeft[locked] <= 0 && obstacle[locked] == ObstacleType.Chain) obstacle[locked] = ObstacleType.None;
    }

    /// <summary>Breaks the tile's ice cover outright (the game does so while a stuck board still has ice).</summary>
    public void BreakIce(int tile)
    {
        if (ice[tile] == NoIce) return;
        ice[tile] = NoIce;
        obstacle[tile] = ObstacleType.None;
    }

    /// <summary>Whether the takeable tiles hold a pair, hold none, or there are none.</summary>
    public BoardOutlook Outlook()
    {
        if (++pass == int.MaxValue)
        {
            Array.Clear(foodSeenOnPass);
            pass = 1;
        }
        bool any = false;
        for (int t = 0; t < removed.Length; t++)
        {
            if (!IsTakeable(t)) continue;
            int slot = Layout.FoodSlot(t);
            if (foodSeenOnPass[slot] == pass) return BoardOutlook.PairLeft;
            foodSeenOnPass[slot] = pass;
            any = true;
        }
        return any ? BoardOutlook.NoPair : BoardOutlook.NothingTakeable;
    }

    /// <summary>True when no tile is left on the board.</summary>
    public bool IsCleared()
    {
        foreach (bool gone in removed)
        {
            if (!gone) return false;
        }
        return true;
    }
}
