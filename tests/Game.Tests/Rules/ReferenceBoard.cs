using Lumo;

namespace TileDiner.Game.Tests.Rules;

/// <summary>
/// The board's rules worked out the slow, plain way, to hold the model against: a tile covers
/// another when their squares overlap in the world (measured in half cells), one layer apart, the
/// lower on a board built no later; every count is found again by looking at every tile. A tile of an
/// earlier board is measured as if it lay on the upper tile's own board, whose layer shifts count:
/// that is how the board has always been built.
/// </summary>
internal sealed class ReferenceBoard
{
    private readonly List<(int Board, int Layer, BlockTileData Tile)> tiles = new();
    private readonly LevelDataManager level;
    private readonly bool[] gone;
    private readonly bool[] revealed;
    private readonly int[] ice;
    private readonly bool[] lockOpen;
    private readonly int iceHealth;

    public ReferenceBoard(LevelDataManager level, int iceHealth)
    {
        this.iceHealth = iceHealth;
        this.level = level;
        for (int b = 0; b < level.boardDataList.Length; b++)
        {
            var layers = level.boardDataList[b].layers;
            for (int l = 0; l < layers.Length; l++)
                foreach (var t in layers[l].tiles)
                    tiles.Add((b, l, t));
        }
        gone = new bool[tiles.Count];
        revealed = new bool[tiles.Count];
        lockOpen = new bool[tiles.Count];
        ice = Enumerable.Repeat(-1, tiles.Count).ToArray();
        int top = tiles.Count == 0 ? 0 : tiles.Max(t => t.Layer);
        for (int i = 0; i < tiles.Count; i++)
            if (tiles[i].Tile.EffectiveObstacle == ObstacleType.Ice && tiles[i].Layer == top) ice[i] = iceHealth;
    }

    public int Count => tiles.Count;

    public BlockTileData Record(int i) => tiles[i].Tile;

    public bool Gone(int i) => gone[i];

    public bool Lies(int upper, int lower)
    {
        var (u, d) = (tiles[upper], tiles[lower]);
        if (u.Layer != d.Layer + 1 || d.Board > u.Board) return false;
        var layers = level.boardDataList[u.Board].layers;
        var (ux, uy) = HalfCells(u.Tile, layers[u.Layer]);
        var (dx, dy) = HalfCells(d.Tile, layers[d.Layer]);
        return Math.Abs(ux - dx) < 2 && Math.Abs(uy - dy) < 2;
    }

    // The tile's middle in half cells: right and up, as the world has it.
    private static (int X, int Y) HalfCells(BlockTileData tile, LayerData layer) =>
        (2 * tile.coordinateX + (layer.hasOffsetX ? 1 : 0), -2 * tile.coordinateY - (layer.hasOffsetY ? 1 : 0));

    public int CoveredBy(int lower) => Enumerable.Range(0, tiles.Count).Count(u => !gone[u] && Lies(u, lower));

    public bool CoveredAtStart(int lower) => Enumerable.Range(0, tiles.Count).Any(u => Lies(u, lower));

    public ObstacleType Obstacle(int i)
    {
        var start = tiles[i].Tile.EffectiveObstacle;
        return start switch
        {
            ObstacleType.Hidden => revealed[i] ? ObstacleType.None : start,
            ObstacleType.Ice => ice[i] == 0 ? ObstacleType.None : start,
            ObstacleType.Chain => lockOpen[i] ? ObstacleType.None : start,
            _ => start,
        };
    }

    /// <summary>Hit points of the ice cover, −1 for none (a broken cover reads as none).</summary>
    public int IceLeft(int i) => ice[i] > 0 ? ice[i] : -1;

    public bool Takeable(int i) => !gone[i] && CoveredBy(i) == 0 && Obstacle(i) == ObstacleType.None;

    public void Match(int a, int b)
    {
        for (int i = 0; i < tiles.Count; i++)
            if (!gone[i] && ice[i] > 0) ice[i]--;
        Leave(a);
        Leave(b);
    }

    public void BreakIce(int i)
    {
        if (ice[i] > 0) ice[i] = 0;
    }

    private void Leave(int t)
    {
        gone[t] = true;
        for (int i = 0; i < tiles.Count; i++)
        {
            if (gone[i] || !CoveredAtStart(i) || CoveredBy(i) > 0) continue;
            if (tiles[i].Tile.EffectiveObstacle == ObstacleType.Hidden) revealed[i] = true;
            if (tiles[i].Tile.EffectiveObstacle == ObstacleType.Ice && ice[i] < 0) ice[i] = iceHealth;
        }
        for (int i = 0; i < tiles.Count; i++)
        {
            if (tiles[i].Tile.EffectiveObstacle != ObstacleType.Chain || lockOpen[i]) continue;
            var holders = tiles[i].Tile.dependentToChainTiles.Select(cell => tiles.FindIndex(o => o.Layer == tiles[i].Layer && o.Tile.Cell == cell)).ToList();
            if (holders.All(h => h >= 0 && gone[h])) lockOpen[i] = true;
        }
    }

    public BoardOutlook Outlook()
    {
        var foods = Enumerable.Range(0, tiles.Count).Where(Takeable).Select(i => tiles[i].Tile.tileId).ToList();
        if (foods.Count == 0) return BoardOutlook.NothingTakeable;
        return foods.Distinct().Count() < foods.Count ? BoardOutlook.PairLeft : BoardOutlook.NoPair;
    }
}
