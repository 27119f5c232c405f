using System.Collections;
using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

// The board's side of the controller: building the layers, the drop-in with its locks and ropes, and the deadlock test.
public partial class PlaySceneManager
{
    public const string NoChainTilesMessage = ">>> No chain tiles found in level data!";
    public const float CellPitch = BoardGeometry.CellPitch;
    public const string ItemSortingLayer = "Item";
    public const int FlyingDotSortingOrder = 2000;

    public List<List<TileManager>> board = new();
    public List<Dictionary<Vector2Int, TileManager>> boardCoordinates = new();
    public int totalTilesInLevel;
    public int counterTileMoveToBoard;
    public HashSet<int> clickableTileHash = new();

    /// <summary>The rules' view of the board being played: fixed layout and the state after every match so far.</summary>
    public BoardLayout? boardLayout;
    public BoardState? boardState;

    // The scene's tile for each of the model's tile numbers.
    private TileManager[] tilesByIndex = [];

    /// <summary>The scene's tile for the model's tile number <paramref name="index"/>.</summary>
    public TileManager TileOf(int index) => tilesByIndex[index];

    /// <summary>World position of cell (<paramref name="column"/>, <paramref name="row"/>) on a layer with the given half-cell shifts.</summary>
    public static Vector3 CellPosition(int column, int row, bool hasOffsetX, bool hasOffsetY) => BoardGeometry.CellPosition(column, row, hasOffsetX, hasOffsetY);

    // Every board and layer on the one grid; returns the lock tiles with the cells that hold their locks.
    // Which tile lies on which comes from the level's board model; the tiles carry its counts as mirrors.
    internal List<KeyValuePair<TileManager, Vector2Int[]>> BuildBoard(LevelDataManager level)
    {
        var registry = RegistryChecks.Registry;
        var tilePrefab = RegistryChecks.Require(registry.tilePrefab, nameof(Bootstrap.tilePrefab));
        CheckBuildable(registry, level);
        var layout = BoardLayout.Of(level);
        boardLayout = layout;
        // An ice health below one is refused by the first ice cover the scene makes; the model needs a valid one meanwhile.
        boardState = BoardState.Start(layout, Math.Max(1, registry.constant.Icehealth));
        var indexOf = new Dictionary<BlockTileData, int>(layout.Count, ReferenceEqualityComparer.Instance);
        for (int t = 0; t < layout.Count; t++) indexOf[layout.Record(t)] = t;
        tilesByIndex = new TileManager[layout.Count];
        var chainTiles = new List<KeyValuePair<TileManager, Vector2Int[]>>();
        for (int boardId = 0; boardId < level.boardDataList.Length; boardId++)
        {
            var layers = level.boardDataList[boardId].layers;
            for (int layer = 0; layer < layers.Length; layer++)
            {
                if (board.Count <= layer) board.Add(new List<TileManager>());
                if (boardCoordinates.Count <= layer) boardCoordinates.Add(new Dictionary<Vector2Int, TileManager>());
                var data = layers[layer];
                foreach (var record in data.tiles)
                {
                    var tile = tilePrefab.Instantiate(Transform);
                    tile.SceneObject.Name = $"Tile L{layer} ({record.coordinateX}, {record.coordinateY})";
                    tile.Transform.Position = BoardGeometry.CellPosition(record.coordinateX, record.coordinateY, data.hasOffsetX, data.hasOffsetY);
                    var obstacle = record.EffectiveObstacle;
                    if (obstacle == ObstacleType.Chain) chainTiles.Add(new(tile, record.dependentToChainTiles));
                    tile.Init(record.tileId, record.coordinateX, record.coordinateY, layer, boardId, obstacle);
                    tile.boardIndex = indexOf[record];
                    tilesByIndex[tile.boardIndex] = tile;
                    totalTilesInLevel++;
                    board[layer].Add(tile);
                    boardCoordinates[layer].Add(record.Cell, tile);
                }
            }
        }
        for (int t = 0; t < layout.Count; t++)
        {
            foreach (int lower in layout.CoversOf(t))
            {
                var lowerTile = tilesByIndex[lower];
                lowerTile.dependentUpperTileCount++;
                lowerTile.SetClickable(false);
                tilesByIndex[t].lowerCoveredTileList.Add(lowerTile);
            }
        }
        return chainTiles;
    }

    // The level is checked whole before the first tile is made, so a level that cannot be built leaves no half board.
    // A level without boards builds no tile at all, which is not half a board: the belt's tests rely on it.
    private void CheckBuildable(Bootstrap registry, LevelDataManager level)
    {
        var cells = new List<HashSet<Vector2Int>>();
        foreach (var (boardId, layer, record) in Records(level))
        {
            while (cells.Count <= layer) cells.Add(new HashSet<Vector2Int>());
            if (!cells[layer].Add(record.Cell))
            {
                throw new InvalidOperationException($"The level cannot be built: board {boardId}, layer {layer} puts a second tile on cell {record.Cell}; a layer index holds one tile per cell across all boards.");
            }
            registry.GetFoodAsset(record.tileId);
        }
        foreach (var (boardId, layer, record) in Records(level))
        {
            if (record.EffectiveObstacle != ObstacleType.Chain) continue;
            foreach (var cell in record.dependentToChainTiles)
            {
                if (!cells[layer].Contains(cell))
                {
                    throw new InvalidOperationException($"The level cannot be built: the lock on board {boardId}, layer {layer}, cell {record.Cell} lists cell {cell}, which holds no tile of that layer index.");
                }
            }
        }
    }

    private static IEnumerable<(int Board, int Layer, BlockTileData Tile)> Records(LevelDataManager level)
    {
        for (int b = 0; b < level.boardDataList.Length; b++)
        {
            var layers = level.boardDataList[b].layers;
            for (int l = 0; l < layers.Length; l++)
            {
                foreach (var record in layers[l].tiles) yield return (b, l, record);
            }
        }
    }

    /// <summary>Waits for every tile to arrive, then fastens the locks with a dot and a rope per connected tile.</summary>
    internal IEnumerator WaitForAllTilesMoveToBoard(List<KeyValuePair<TileManager, Vector2Int[]>> chainTiles, float tileWidth, float tileHeight)
    {
        LockRopes.Prepare(RegistryChecks.Registry, chainTiles);
        while (counterTileMoveToBoard < totalTilesInLevel) yield return null;
        yield return null;
        if (chainTiles.Count == 0) Log.Error(NoChainTilesMessage);
        var registry = RegistryChecks.Registry;
        foreach (var (lockTile, cells) in chainTiles)
        {
            if (lockTile.IsGone) continue;
            LockRopes.Fasten(this, registry, lockTile, cells, tileWidth, tileHeight);
        }
    }

    /// <summary>0 for 0; −0.8 for a positive value, +0.8 for a negative one: the dot sits on the connected tile's edge facing the lock.</summary>
    public static float RoundToNegativeOrPositiveOne(float value) => value == 0f ? 0f : value > 0f ? -0.8f : 0.8f;

    /// <summary>True when some tile is touchable and no two touchable tiles share a food; with none touchable, rushes the belt and yields false.</summary>
    public bool IsDeadlock()
    {
        // The scene's tiles are walked, not the model: a pair still flying to its dishes counts here as
        // takeable, as it always has, while the model has taken it off the board already.
        clickableTileHash.Clear();
        int touchable = 0;
        for (int layer = board.Count - 1; layer >= 0; layer--)
        {
            var tiles = board[layer];
            for (int i = tiles.Count - 1; i >= 0; i--)
            {
                var tile = tiles[i];
                if (tile.IsGone || tile.dependentUpperTileCount > 0 || !tile.CanTouchTile(false)) continue;
                if (!clickableTileHash.Add(tile.foodId)) return false;
                touchable++;
            }
        }
        if (touchable > 0) return true;
        SetConveyorSpeed(rushConveyorSpd);
        return false;
    }
}
