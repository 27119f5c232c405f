using Lumo;

namespace TileDiner.Game.Tests.Bot;

/// <summary>One tile of a test table: its food, layer and cell; a lock lists the cells of its holders.</summary>
internal sealed record TestTile(int Food, int Layer, int Column, int Row, ObstacleType Obstacle = ObstacleType.None, params (int Column, int Row)[] Holders);

/// <summary>
/// Small tables for the planner's tests, built through the board model from real level data: the
/// tests name tiles by their place in the list they give, <see cref="Number"/> turns that into the
/// model's tile number and <see cref="Name"/> back.
/// </summary>
internal sealed class TestTables
{
    private readonly int[] numberOf;

    private TestTables(PlayTable table, int[] numberOf)
    {
        Table = table;
        this.numberOf = numberOf;
    }

    public PlayTable Table { get; }

    public int Number(int name) => numberOf[name];

    public int Name(int number) => Array.IndexOf(numberOf, number);

    /// <summary>The pair as the test's names, lower name first.</summary>
    public (int, int)? Names((int First, int Second)? pair) =>
        pair is { } p ? (Math.Min(Name(p.First), Name(p.Second)), Math.Max(Name(p.First), Name(p.Second))) : null;

    /// <param name="shiftedX">The upper layer lies half a cell to the right of the one below.</param>
    /// <param name="iceHealth">Hit points of an ice cover; the topmost layer's ice tiles start with them.</param>
    public static TestTables Of(TestTile[] tiles, int room, Dictionary<int, int>? heads = null, Dictionary<int, int>? later = null,
        IReadOnlyList<IReadOnlyList<(int Food, int Need)>>? lines = null, bool shiftedX = false, int iceHealth = 3)
    {
        var records = tiles.Select(t => new BlockTileData
        {
            coordinateX = t.Column,
            coordinateY = t.Row,
            tileId = t.Food,
            isIce = t.Obstacle == ObstacleType.Ice,
            isHidden = t.Obstacle == ObstacleType.Hidden,
            obstacleType = t.Obstacle == ObstacleType.Chain ? ObstacleType.Chain : ObstacleType.None,
            dependentToChainTiles = t.Holders.Select(c => new Vector2Int(c.Column, c.Row)).ToArray(),
        }).ToArray();
        int layers = tiles.Max(t => t.Layer) + 1;
        var level = new LevelDataManager
        {
            boardDataList =
            [
                new BoardData
                {
                    layers = Enumerable.Range(0, layers).Select(l => new LayerData
                    {
                        hasOffsetX = shiftedX && l % 2 == 1,
                        tiles = records.Where((_, i) => tiles[i].Layer == l).ToArray(),
                    }).ToArray(),
                },
            ],
        };
        var layout = BoardLayout.Of(level);
        var numberOf = records.Select(r => Enumerable.Range(0, layout.Count).First(t => ReferenceEquals(layout.Record(t), r))).ToArray();
        var table = new PlayTable
        {
            Board = BoardState.Start(layout, iceHealth),
            HeadsWant = heads ?? new(),
            LaterWant = later ?? new(),
            Lines = lines ?? [],
            Room = room,
            SlotCount = 7,
        };
        return new TestTables(table, numberOf);
    }
}
