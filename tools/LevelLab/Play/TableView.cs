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

    /// <summary>Tile by index; null when it has gone.</summary>
    public TileView? Tile(int index)
    {
        byIndex ??= Tiles.ToDictionary(t => t.Index);
        return byIndex.GetValueOrDefault(index);
    }

    private Dictionary<int, TileView>? byIndex;
}
