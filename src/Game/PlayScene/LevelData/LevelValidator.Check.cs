/*
 * Sets up the state of one validation run and holds the checks of boards and cells, customer
 * lines, and foods. Run calls the checks in a fixed order: CheckBoardsAndCells has to go first,
 * because it fills tiles and cellsByLayer, which later checks read. The checks append to one
 * problems list instead of throwing, so a single run can gather the breaches of several rules. An
 * instance serves one run, since nothing clears its lists.
 */
namespace Lumo;

public static partial class LevelValidator
{
    /// <summary>
    /// Ties a tile to its place in the level data. Path differs for every tile, so two records
    /// never compare equal, even with the same cell and food; the lock check relies on this when it
    /// uses them as dictionary keys.
    /// </summary>
    private sealed record PlacedTile(int Board, int Layer, BlockTileData Tile, string Path)
    {
        public Vector2Int Cell => Tile.Cell;
    }

    /// <summary>One run of the rules over one level.</summary>
    private sealed partial class Check
    {
        private readonly string file;
        private readonly LevelDataManager level;
        private readonly int foodCount;
        private readonly List<LevelProblem> problems = new();
        private readonly List<PlacedTile> tiles = new();
        /// <summary>
        /// Indexed by layer index and not by board: the tiles of all boards on layer index 0 share
        /// one dictionary. When several tiles claim a cell, the first one keeps it.
        /// </summary>
        private readonly List<Dictionary<Vector2Int, PlacedTile>> cellsByLayer = new();

        public Check(string file, LevelDataManager level, int foodCount)
        {
            this.file = file;
            this.level = level;
            this.foodCount = foodCount;
        }

        public List<LevelProblem> Problems => problems;

        private void Error(string field, string message) => problems.Add(new LevelProblem(LevelProblemSeverity.Error, file, field, message));

        private void Warning(string field, string message) => problems.Add(new LevelProblem(LevelProblemSeverity.Warning, file, field, message));

        private static string At(PlacedTile t) => $"cell {t.Cell} on layer index {t.Layer}";

        public void Run()
        {
            CheckBoardsAndCells();
            CheckLines();
            CheckFoods();
            CheckLocks();
            CheckCovering();
            CheckBalance();
            CheckPath();
        }

        private void CheckBoardsAndCells()
        {
            if (level.boardDataList.Length == 0)
            {
                Error("boardDataList", "the level has no board; it needs at least one board with at least one layer");
                // Ends this check alone; Run goes on, and the later checks find tiles empty.
                return;
            }
            for (int b = 0; b < level.boardDataList.Length; b++)
            {
                var layers = level.boardDataList[b].layers;
                if (layers.Length == 0) Error($"boardDataList[{b}].layers", "the board has no layer; a board needs at least one");
                for (int l = 0; l < layers.Length; l++)
                {
                    while (cellsByLayer.Count <= l) cellsByLayer.Add(new Dictionary<Vector2Int, PlacedTile>());
                    var layerTiles = layers[l].tiles;
                    for (int t = 0; t < layerTiles.Length; t++)
                    {
                        var placed = new PlacedTile(b, l, layerTiles[t], $"boardDataList[{b}].layers[{l}].tiles[{t}]");
                        // Added before the duplicate test, so a tile on a taken cell still goes
                        // through the food, covering and balance checks.
                        tiles.Add(placed);
                        if (cellsByLayer[l].TryGetValue(placed.Cell, out var first))
                            Error(placed.Path, $"{At(placed)} is already taken by {first.Path}; two tiles of one layer index cannot share a cell, even on different boards");
                        else
                            cellsByLayer[l][placed.Cell] = placed;
                    }
                }
            }
        }

        private void CheckLines()
        {
            if (level.npcOrderDataList.Length == 0)
                Error("npcOrderDataList", "the level has no customer line, so it can never be won");
            for (int j = 0; j < level.npcOrderDataList.Length; j++)
            {
                var line = level.npcOrderDataList[j];
                var path = $"npcOrderDataList[{j}]";
                // A mismatch does not stop the line. The ids are still checked over the whole of
                // tileIds, while CheckBalance counts complete pairs: 3 ids with 2 quantities give
                // 2 orders.
                if (line.tileIds.Length != line.quantities.Length)
                    Error(path, $"tileIds has {line.tileIds.Length} entries but quantities has {line.quantities.Length}; they must pair up one order per customer");
                if (line.tileIds.Length == 0)
                    Error($"{path}.tileIds", "the line has no customer; every line needs at least one order");
                for (int i = 0; i < line.tileIds.Length; i++)
                {
                    if (line.tileIds[i] >= foodCount)
                        Error($"{path}.tileIds[{i}]", $"food {line.tileIds[i]} has no art; food ids go from 0 to {foodCount - 1}");
                }
            }
        }

        private void CheckFoods()
        {
            var ordered = new HashSet<int>(level.npcOrderDataList.SelectMany(l => l.tileIds));
            foreach (var t in tiles)
            {
                int food = t.Tile.tileId;
                // A food without art gets this error alone, not a second one for being unordered.
                if (food >= foodCount)
                    Error($"{t.Path}.tileId", $"food {food} at {At(t)} has no art; food ids go from 0 to {foodCount - 1}");
                else if (!ordered.Contains(food))
                    Error($"{t.Path}.tileId", $"food {food} at {At(t)} is not ordered by any customer line");
                // Independent of the food tests above, so one door tile can yield two errors.
                if (t.Tile.EffectiveObstacle == ObstacleType.OpenCloseDoor)
                    Error($"{t.Path}.obstacleType", $"the door tile at {At(t)} can never be taken, so its food can never be matched");
            }
        }
    }
}
