namespace TileDiner.LevelLab.Play;

/// <summary>The state of a play as a player sees it when choosing the next pair: the tiles on the
/// board, the dishes the line heads still wait for, what the customers behind them will want, and
/// the room left on the belt.</summary>
public sealed class TableView
{
    public required IReadOnlyList<TileView> Tiles { get; init; }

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
    public int IceHealth { get; init; } = 3;

    /// <summary>Tile by index; null when it has gone.</summary>
    public TileView? Tile(int index)
    {
        byIndex ??= Tiles.ToDictionary(t => t.Index);
        return byIndex.GetValueOrDefault(index);
    }

    private Dictionary<int, TileView>? byIndex;
}
