using Lumo;

namespace TileDiner.Game.Tests.Rules;

/// <summary>
/// Random valid boards read off a list of choices (the generator library makes and shrinks the list):
/// one or two boards, one to four layers each with or without half-cell shifts, tiles on a 5 × 5 grid
/// with one tile per cell and layer index across the boards, three to five foods, and hidden, ice and
/// lock tiles, each lock held by one to three other tiles of its layer index that no other lock lists.
/// </summary>
internal sealed class RandomBoards
{
    private readonly int[] choices;
    private int next;

    private RandomBoards(int[] choices) => this.choices = choices;

    /// <summary>A choice from 0 up to <paramref name="count"/>; past the end of the list every choice is 0.</summary>
    public int Pick(int count) => next < choices.Length ? (int)((uint)choices[next++] % (uint)count) : 0;

    public static (LevelDataManager Level, RandomBoards Choices) Build(int[] choices)
    {
        var pick = new RandomBoards(choices);
        int boards = 1 + pick.Pick(2);
        int foods = 3 + pick.Pick(3);
        var taken = new List<HashSet<Vector2Int>>();
        var level = new LevelDataManager { boardDataList = new BoardData[boards] };
        for (int b = 0; b < boards; b++)
        {
            int layerCount = 1 + pick.Pick(4);
            var layers = new LayerData[layerCount];
            for (int l = 0; l < layerCount; l++)
            {
                while (taken.Count <= l) taken.Add(new HashSet<Vector2Int>());
                var tiles = new List<BlockTileData>();
                int wanted = 2 + pick.Pick(9);
                for (int k = 0; k < wanted; k++)
                {
                    var cell = new Vector2Int(pick.Pick(5), pick.Pick(5));
                    if (!taken[l].Add(cell)) continue;
                    var tile = new BlockTileData { coordinateX = cell.x, coordinateY = cell.y, tileId = pick.Pick(foods) };
                    switch (pick.Pick(10))
                    {
                        case 0: tile.isHidden = true; break;
                        case 1: tile.isIce = true; break;
                        case 2: tile.obstacleType = ObstacleType.Chain; break;
                    }
                    tiles.Add(tile);
                }
                layers[l] = new LayerData { hasOffsetX = pick.Pick(2) == 1, hasOffsetY = pick.Pick(2) == 1, tiles = tiles.ToArray() };
            }
            level.boardDataList[b] = new BoardData { layers = layers };
        }
        HoldLocks(level, pick);
        return (level, pick);
    }

    // Each lock lists up to three free tiles of its layer index; a lock with none left is a plain tile.
    private static void HoldLocks(LevelDataManager level, RandomBoards pick)
    {
        var all = level.boardDataList.SelectMany(b => b.layers.SelectMany((layer, l) => layer.tiles.Select(t => (Layer: l, Tile: t)))).ToList();
        var listed = new HashSet<BlockTileData>(ReferenceEqualityComparer.Instance);
        foreach (var (layer, tile) in all.Where(t => t.Tile.obstacleType == ObstacleType.Chain))
        {
            var free = all.Where(o => o.Layer == layer && o.Tile != tile && !listed.Contains(o.Tile) && o.Tile.obstacleType != ObstacleType.Chain).Select(o => o.Tile).ToList();
            int count = Math.Min(free.Count, 1 + pick.Pick(3));
            var cells = new List<Vector2Int>();
            for (int k = 0; k < count; k++)
            {
                var holder = free[pick.Pick(free.Count)];
                free.Remove(holder);
                listed.Add(holder);
                cells.Add(holder.Cell);
            }
            if (cells.Count == 0) tile.obstacleType = ObstacleType.None;
            tile.dependentToChainTiles = cells.ToArray();
        }
    }
}
