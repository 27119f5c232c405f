namespace Lumo;

/// <summary>
/// The board of a level as the rules see it, fixed once built: every tile with its food, place and
/// starting obstacle, which tiles each one lies on, and which lock each tile holds shut. Tiles are
/// numbered layer by layer from the bottom, each layer's tiles board by board in file order: the
/// order the play scene keeps its layers in. Nothing here changes during a play; <see cref="BoardState"/>
/// holds what does.
/// </summary>
public sealed class BoardLayout
{
    private const int NoLock = -1;

    private readonly BlockTileData[] records;
    private readonly int[] layerOf;
    private readonly int[] boardOf;
    private readonly int[] foodSlotOf;
    private readonly ObstacleType[] startObstacle;
    private readonly int[] coversStart;
    private readonly int[] covers;
    private readonly int[] coveredAtStart;
    private readonly int[] lockOf;
    private readonly int[] holdersListed;

    private BoardLayout(List<(int Board, int Layer, LayerData Data, LayerData? Below, BlockTileData Tile)> placed)
    {
        int n = placed.Count;
        records = new BlockTileData[n];
        layerOf = new int[n];
        boardOf = new int[n];
        foodSlotOf = new int[n];
        startObstacle = new ObstacleType[n];
        coveredAtStart = new int[n];
        lockOf = new int[n];
        holdersListed = new int[n];
        var slots = new Dictionary<int, int>();
        for (int t = 0; t < n; t++)
        {
            var (board, layer, _, _, tile) = placed[t];
            records[t] = tile;
            layerOf[t] = layer;
            boardOf[t] = board;
            startObstacle[t] = tile.EffectiveObstacle;
            lockOf[t] = NoLock;
            if (!slots.TryGetValue(tile.tileId, out int slot)) slots[tile.tileId] = slot = slots.Count;
            foodSlotOf[t] = slot;
            TopLayer = Math.Max(TopLayer, layer);
        }
        FoodCount = slots.Count;
        var coverLists = new List<int>(n);
        coversStart = new int[n + 1];
        int firstOfLayer = 0;
        for (int t = 0; t < n; t++)
        {
            if (t > 0 && layerOf[t] != layerOf[t - 1]) firstOfLayer = t;
            coversStart[t] = coverLists.Count;
            var (board, layer, data, below, tile) = placed[t];
            if (below is null) continue;
            var shift = BoardCovering.Shift(data, below);
            // The layer below starts where its first tile does: the tiles just before this layer's first.
            for (int lower = firstOfLayer - 1; lower >= 0 && layerOf[lower] == layer - 1; lower--)
            {
                // A tile lies only on the tiles of the boards built before its own and of its own board.
                if (boardOf[lower] > board) continue;
                if (!BoardCovering.Covers(tile.coordinateX, tile.coordinateY, records[lower].coordinateX, records[lower].coordinateY, shift)) continue;
                coverLists.Add(lower);
                coveredAtStart[lower]++;
            }
        }
        coversStart[n] = coverLists.Count;
        covers = coverLists.ToArray();
        for (int t = 0; t < n; t++)
        {
            if (startObstacle[t] != ObstacleType.Chain) continue;
            var cells = records[t].dependentToChainTiles;
            // Every listed cell holds the lock shut; a cell without a tile keeps it shut for good.
            holdersListed[t] = cells.Length;
            foreach (var cell in cells)
            {
                int holder = Find(layerOf[t], cell);
                if (holder >= 0) lockOf[holder] = t;
            }
        }
    }

    /// <summary>The board of <paramref name="level"/>.</summary>
    public static BoardLayout Of(LevelDataManager level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var placed = new List<(int, int, LayerData, LayerData?, BlockTileData)>();
        int layers = level.boardDataList.Select(b => b.layers.Length).DefaultIfEmpty(0).Max();
        for (int layer = 0; layer < layers; layer++)
        {
            for (int board = 0; board < level.boardDataList.Length; board++)
            {
                var boardLayers = level.boardDataList[board].layers;
                if (layer >= boardLayers.Length) continue;
                var data = boardLayers[layer];
                var below = layer > 0 ? boardLayers[layer - 1] : null;
                foreach (var tile in data.tiles) placed.Add((board, layer, data, below, tile));
            }
        }
        return new BoardLayout(placed);
    }

    /// <summary>Number of tiles.</summary>
    public int Count => records.Length;

    /// <summary>The highest layer index of any board, or 0 for an empty board.</summary>
    public int TopLayer { get; }

    /// <summary>Number of different foods; each food has a slot from 0 up to this.</summary>
    public int FoodCount { get; }

    /// <summary>The level's record of tile <paramref name="tile"/>.</summary>
    public BlockTileData Record(int tile) => records[tile];

    public int Food(int tile) => records[tile].tileId;

    /// <summary>The food's slot, from 0 up to <see cref="FoodCount"/>, for tables indexed by food.</summary>
    public int FoodSlot(int tile) => foodSlotOf[tile];

    public int Layer(int tile) => layerOf[tile];

    public int Board(int tile) => boardOf[tile];

    public ObstacleType StartObstacle(int tile) => startObstacle[tile];

    /// <summary>The tiles of the layer below that <paramref name="tile"/> lies on, in the order the play scene lists them.</summary>
    public ReadOnlySpan<int> CoversOf(int tile) => covers.AsSpan(coversStart[tile], coversStart[tile + 1] - coversStart[tile]);

    /// <summary>How many tiles of the layer above lie on <paramref name="tile"/> before any match.</summary>
    public int CoveredAtStart(int tile) => coveredAtStart[tile];

    /// <summary>The lock tile that <paramref name="tile"/> holds shut, or −1.</summary>
    public int LockHeldBy(int tile) => lockOf[tile];

    /// <summary>For a lock tile, how many tiles hold it shut before any match; 0 for any other tile.</summary>
    public int HoldersListed(int tile) => holdersListed[tile];

    /// <summary>The tile on <paramref name="cell"/> of layer index <paramref name="layer"/>, or −1.</summary>
    public int Find(int layer, Vector2Int cell)
    {
        for (int t = 0; t < records.Length; t++)
        {
            if (layerOf[t] == layer && records[t].coordinateX == cell.x && records[t].coordinateY == cell.y) return t;
        }
        return -1;
    }
}
