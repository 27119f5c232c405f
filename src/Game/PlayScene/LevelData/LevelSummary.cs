/*
 * Counts what a level holds and prints the counts as text. Of makes one pass over the boards,
 * layers and tiles to flatten them, groups the tiles by food and obstacle, adds up the customer
 * lines and takes the conveyor's figures from ConveyorPathMeasure. Describe formats only those
 * stored numbers, so later changes to the level do not show in an existing summary.
 */
namespace Lumo;

/// <summary>What a level holds, counted for designers: boards, layers, tiles, foods, obstacles,
/// customers and the conveyor's length and slots.</summary>
public sealed class LevelSummary
{
    /// <summary>
    /// Private, like the setters, so Of is the only way to get a filled summary.
    /// </summary>
    private LevelSummary() { }

    public int BoardCount { get; private init; }

    /// <summary>Tiles per layer, per board: <c>TilesPerLayer[board][layer]</c>.</summary>
    public IReadOnlyList<IReadOnlyList<int>> TilesPerLayer { get; private init; } = [];

    public int TileCount { get; private init; }

    /// <summary>Tiles per food id, by food id.</summary>
    public IReadOnlyDictionary<int, int> TilesPerFood { get; private init; } = new Dictionary<int, int>();

    /// <summary>Tiles per effective obstacle, for the obstacles that occur.</summary>
    public IReadOnlyDictionary<ObstacleType, int> Obstacles { get; private init; } = new Dictionary<ObstacleType, int>();

    public int LineCount { get; private init; }

    /// <summary>
    /// Each entry in a line's tileIds counts as one customer.
    /// </summary>
    public int CustomerCount { get; private init; }

    /// <summary>
    /// The sum of all quantities in all lines. At the file limits it reaches 32 x 200 x 999 =
    /// 6,393,600, well within an int.
    /// </summary>
    public int DishesOrdered { get; private init; }

    public float PathLength { get; private init; }

    public bool PathClosed { get; private init; }

    public int SlotCount { get; private init; }

    /// <summary>
    /// Does no checks of its own and expects the level's arrays to be non-null.
    /// </summary>
    public static LevelSummary Of(LevelDataManager level)
    {
        // Kept as a list because the count and both groupings below walk it again.
        var allTiles = level.boardDataList.SelectMany(b => b.layers).SelectMany(l => l.tiles).ToList();
        float length = ConveyorPathMeasure.Length(level.conveyorSpline);
        // The sorted dictionaries fix the order of the output: foods by id, obstacles by their
        // enumeration number. The slot count comes from the same length that is shown, so the two
        // agree.
        return new LevelSummary
        {
            BoardCount = level.boardDataList.Length,
            TilesPerLayer = level.boardDataList.Select(b => (IReadOnlyList<int>)b.layers.Select(l => l.tiles.Length).ToArray()).ToArray(),
            TileCount = allTiles.Count,
            TilesPerFood = new SortedDictionary<int, int>(allTiles.GroupBy(t => t.tileId).ToDictionary(g => g.Key, g => g.Count())),
            Obstacles = new SortedDictionary<ObstacleType, int>(allTiles.Where(t => t.EffectiveObstacle != ObstacleType.None)
                .GroupBy(t => t.EffectiveObstacle).ToDictionary(g => g.Key, g => g.Count())),
            LineCount = level.npcOrderDataList.Length,
            CustomerCount = level.npcOrderDataList.Sum(l => l.tileIds.Length),
            DishesOrdered = level.npcOrderDataList.Sum(l => l.quantities.Sum()),
            PathLength = length,
            PathClosed = level.conveyorSpline.closed,
            SlotCount = ConveyorPathMeasure.SlotCount(length),
        };
    }

    /// <summary>The summary as a few readable lines.</summary>
    public string Describe()
    {
        // Board 0 with layers of 12 and 8 tiles reads "board 0: 2 layers [12, 8]".
        var layers = string.Join("; ", TilesPerLayer.Select((l, b) => $"board {b}: {l.Count} layers [{string.Join(", ", l)}]"));
        // Six tiles of food 3 read "3x6".
        var foods = string.Join(", ", TilesPerFood.Select(f => $"{f.Key}x{f.Value}"));
        var obstacles = Obstacles.Count == 0 ? "none" : string.Join(", ", Obstacles.Select(o => $"{o.Key} {o.Value}"));
        // The length is rounded to two decimals for display only, and its decimal mark follows the
        // current culture.
        return string.Join(Environment.NewLine,
            $"  boards: {BoardCount}; tiles: {TileCount} ({layers})",
            $"  foods (id x tiles): {foods}",
            $"  obstacles: {obstacles}",
            $"  customers: {CustomerCount} in {LineCount} lines, {DishesOrdered} dishes ordered",
            $"  conveyor: {(PathClosed ? "closed" : "open")} path, {PathLength:0.00} units, {SlotCount} slots");
    }
}
