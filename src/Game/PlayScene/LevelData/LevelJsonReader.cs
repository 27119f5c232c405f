/*
 * Walks a parsed level file from the root down and builds the level model from it. ReadLevel
 * checks the root and hands each part to a reader for boards, layers, tiles, customer lines or the
 * conveyor path, passing the JSON path along for error messages. Each of these first checks that
 * it has an object, then its field names, then reads the fields. Faults gather in the problem list
 * and tiles in a running count, and neither is reset, so an instance serves one file.
 * LevelFileLoader looks at Problems after ReadLevel and throws if there are any.
 */
using System.Text.Json;
using TileDiner.Runtime.Platform;

namespace Lumo;

/// <summary>Reads one level file's JSON tree into the level model, collecting every fault
/// (with its JSON path) instead of stopping at the first, so a designer fixes a file in one pass.</summary>
internal sealed partial class LevelJsonReader
{
    /// <summary>
    /// CheckFields matches these lists exactly and reports other names as unknown. A new field must
    /// be added here as well as read below, or files that use it are refused.
    /// </summary>
    private static readonly string[] LevelFields = ["dishesMultiple", "boardDataList", "npcOrderDataList", "conveyorSpline"];
    private static readonly string[] BoardFields = ["layers"];
    private static readonly string[] LayerFields = ["hasOffsetX", "hasOffsetY", "tiles"];
    private static readonly string[] TileFields =
        ["coordinateX", "coordinateY", "tileId", "isHidden", "isIce", "obstacleType", "dependentToChainTiles", "doorObstacleState"];
    private static readonly string[] LineFields = ["firstNpcPos", "direction", "tileIds", "quantities"];
    private static readonly string[] SplineFields = ["controlPoints", "closed"];

    /// <summary>Problems kept at most; a file of garbage could otherwise fill memory with them.</summary>
    public const int MaxKeptProblems = 200;

    private readonly string file;
    private readonly List<LevelProblem> problems = new();
    /// <summary>
    /// Raised by ReadLayer across all boards and compared with the level's limit at the end of
    /// ReadLevel.
    /// </summary>
    private int tileCount;

    /// <summary>
    /// The name only labels problems; nothing is opened here.
    /// </summary>
    public LevelJsonReader(string file) => this.file = file;

    /// <summary>
    /// This is the live list, complete only once ReadLevel has returned.
    /// </summary>
    public IReadOnlyList<LevelProblem> Problems => problems;

    /// <summary>Problems found beyond <see cref="MaxKeptProblems"/>, counted only.</summary>
    public int ProblemsNotKept { get; private set; }

    public LevelDataManager ReadLevel(JsonElement root)
    {
        var level = new LevelDataManager();
        if (!ExpectKind(root, "", JsonValueKind.Object, "an object holding the level")) return level;
        CheckFields(root, "", LevelFields);
        level.dishesMultiple = ReadInt(root, "", "dishesMultiple", required: true, 0, 0, LevelLimits.MaxDishesMultiple);
        level.boardDataList = ReadArray(root, "", "boardDataList", required: true, LevelLimits.MaxBoards, ReadBoard);
        level.npcOrderDataList = ReadArray(root, "", "npcOrderDataList", required: true, LevelLimits.MaxLines, ReadLine);
        if (Find(root, "", "conveyorSpline", required: true, out var spline))
            level.conveyorSpline = ReadSpline(spline, "conveyorSpline");
        // The count is complete only after every board has been read. The separate cap matters
        // because the other limits alone would let through 16 boards x 64 layers x 400 tiles =
        // 409,600 tiles, against 4,000 allowed here.
        if (tileCount > LevelLimits.MaxTilesPerLevel)
            Error("boardDataList", $"the level has {tileCount} tiles; at most {LevelLimits.MaxTilesPerLevel} are allowed");
        return level;
    }

    /// <summary>
    /// A board without "layers" is an error, but an empty array is accepted here and gives a board
    /// with no layers.
    /// </summary>
    private BoardData ReadBoard(JsonElement e, string path)
    {
        var board = new BoardData();
        if (!ExpectKind(e, path, JsonValueKind.Object, "an object holding a board")) return board;
        CheckFields(e, path, BoardFields);
        board.layers = ReadArray(e, path, "layers", required: true, LevelLimits.MaxLayersPerBoard, ReadLayer);
        return board;
    }

    private LayerData ReadLayer(JsonElement e, string path)
    {
        var layer = new LayerData();
        if (!ExpectKind(e, path, JsonValueKind.Object, "an object holding a layer")) return layer;
        CheckFields(e, path, LayerFields);
        layer.hasOffsetX = ReadBool(e, path, "hasOffsetX", false);
        layer.hasOffsetY = ReadBool(e, path, "hasOffsetY", false);
        layer.tiles = ReadArray(e, path, "tiles", required: true, LevelLimits.MaxTilesPerLayer, ReadTile);
        // A tiles array over its own limit comes back empty and adds nothing, so a layer of 401
        // tiles is reported for the layer and not again in the level's total.
        tileCount += layer.tiles.Length;
        return layer;
    }

    /// <summary>
    /// Position and food id are required; the flags, obstacle, chain cells and door state may be
    /// left out and then read as false, None or empty. Each field is checked by itself, not against
    /// the others.
    /// </summary>
    private BlockTileData ReadTile(JsonElement e, string path)
    {
        var tile = new BlockTileData();
        if (!ExpectKind(e, path, JsonValueKind.Object, "an object holding a tile")) return tile;
        CheckFields(e, path, TileFields);
        tile.coordinateX = ReadInt(e, path, "coordinateX", required: true, 0, LevelLimits.MinCoordinate, LevelLimits.MaxCoordinate);
        tile.coordinateY = ReadInt(e, path, "coordinateY", required: true, 0, LevelLimits.MinCoordinate, LevelLimits.MaxCoordinate);
        tile.tileId = ReadInt(e, path, "tileId", required: true, 0, 0, LevelLimits.MaxFoodId);
        tile.isHidden = ReadBool(e, path, "isHidden", false);
        tile.isIce = ReadBool(e, path, "isIce", false);
        tile.obstacleType = ReadEnum(e, path, "obstacleType", ObstacleType.None);
        tile.dependentToChainTiles = ReadArray(e, path, "dependentToChainTiles", required: false, LevelLimits.MaxChainCells, ReadCell);
        tile.doorObstacleState = ReadEnum(e, path, "doorObstacleState", DoorObstacleState.None);
        return tile;
    }

    /// <summary>
    /// Position, direction and both arrays are required. Food ids start at 0 but quantities at 1,
    /// so an order for 0 dishes is an error.
    /// </summary>
    private NpcOrderData ReadLine(JsonElement e, string path)
    {
        var line = new NpcOrderData();
        if (!ExpectKind(e, path, JsonValueKind.Object, "an object holding a customer line")) return line;
        CheckFields(e, path, LineFields);
        if (Find(e, path, "firstNpcPos", required: true, out var pos))
            line.firstNpcPos = ReadVector3(pos, Join(path, "firstNpcPos"));
        if (Find(e, path, "direction", required: true, out var dir))
            line.direction = ReadVector2(dir, Join(path, "direction"));
        line.tileIds = ReadArray(e, path, "tileIds", required: true, LevelLimits.MaxOrdersPerLine,
            (v, p) => ReadIntValue(v, p, 0, LevelLimits.MaxFoodId));
        line.quantities = ReadArray(e, path, "quantities", required: true, LevelLimits.MaxOrdersPerLine,
            (v, p) => ReadIntValue(v, p, 1, LevelLimits.MaxQuantity));
        return line;
    }

    /// <summary>
    /// The points are required and "closed" defaults to false, an open path. ReadVector3 receives
    /// each point with its indexed path, such as "conveyorSpline.controlPoints[2]", so a bad number
    /// is reported by point and axis.
    /// </summary>
    private ConveyorSplineData ReadSpline(JsonElement e, string path)
    {
        var spline = new ConveyorSplineData();
        if (!ExpectKind(e, path, JsonValueKind.Object, "an object holding the conveyor path")) return spline;
        CheckFields(e, path, SplineFields);
        spline.controlPoints = ReadArray(e, path, "controlPoints", required: true, LevelLimits.MaxControlPoints, ReadVector3);
        spline.closed = ReadBool(e, path, "closed", false);
        return spline;
    }
}
