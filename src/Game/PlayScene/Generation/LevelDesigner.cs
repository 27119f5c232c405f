using System.Numerics;
using TileDiner.Runtime.Platform;

namespace Lumo;

/// <summary>
/// Builds a level from a recipe so that it can be won: it lays out the cells, places the obstacles,
/// then plays the board at random under the board's rules (covering, hidden tiles, ice melting one
/// point a match, locks opening when their tiles go) until it finds an order that takes every tile
/// with a free pair at every step. The pairs of that order get their foods in the order the line
/// heads ask for them, so a player who serves the heads first never has to park a dish for long.
/// </summary>
public sealed class LevelDesigner
{
    public const int IceHealth = 3;
    private const int Attempts = 400;

    private readonly LevelRecipe recipe;
    private readonly int[] foods;
    private readonly SeededRandom random;
    private readonly List<Cell> cells = new();

    // Each layer's half-cell shifts once the board is centred; the recipe's own flags until then.
    private (bool X, bool Y)[][] offsets = [];

    /// <param name="foods">The food ids the level uses, as many as the recipe's <see cref="LevelRecipe.Foods"/>.</param>
    public LevelDesigner(LevelRecipe recipe, IReadOnlyList<int> foods, int seed)
    {
        if (foods.Count != recipe.Foods) throw new ArgumentException($"the recipe '{recipe.Teaches}' needs {recipe.Foods} foods, {foods.Count} given", nameof(foods));
        this.recipe = recipe;
        this.foods = foods.ToArray();
        random = new SeededRandom(seed);
    }

    public LevelDataManager Design()
    {
        var geometry = BeltGeometry.Of(recipe.Belt);
        LayOutCells(geometry);
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            PlaceObstacles();
            var order = PlayAtRandom();
            if (order is null) continue;
            var (lines, pairFoods) = OrderCustomers(order.Count / 2);
            for (int p = 0; p < pairFoods.Count; p++)
            {
                cells[order[2 * p]].Food = pairFoods[p];
                cells[order[2 * p + 1]].Food = pairFoods[p];
            }
            return Build(geometry, lines);
        }
        throw new InvalidOperationException($"'{recipe.Teaches}': no winnable arrangement of its obstacles found in {Attempts} attempts");
    }

    private void LayOutCells(BeltGeometry geometry)
    {
        for (int b = 0; b < recipe.Boards.Count; b++)
            for (int l = 0; l < recipe.Boards[b].Count; l++)
                foreach (var (column, row) in recipe.Boards[b][l].Cells()) cells.Add(new Cell(b, l, column, row));
        // An odd count, or one above the recipe's cap, loses cells from the top layer of the last board down.
        int most = recipe.MaxTiles > 0 ? Math.Min(recipe.MaxTiles, cells.Count) : cells.Count;
        most -= most % 2;
        while (cells.Count > most)
        {
            int board = cells[^1].Board;
            int topLayer = cells.Where(c => c.Board == board).Max(c => c.Layer);
            cells.RemoveAt(cells.FindLastIndex(c => c.Board == board && c.Layer == topLayer));
        }
        foreach (var c in cells)
        {
            if (c.Column < geometry.MinColumn || c.Column > geometry.MaxColumn || c.Row < geometry.MinRow || c.Row > geometry.MaxRow)
                throw new InvalidOperationException($"'{recipe.Teaches}': cell ({c.Column}, {c.Row}) of board {c.Board} lies under the {recipe.Belt} belt");
        }
        offsets = recipe.Boards.Select(layers => layers.Select(layer => (layer.OffsetX, layer.OffsetY)).ToArray()).ToArray();
        Centre(geometry);
        for (int u = 0; u < cells.Count; u++)
        {
            var upper = cells[u];
            if (upper.Layer == 0) continue;
            var layers = offsets[upper.Board];
            var shift = BoardCovering.Shift(layers[upper.Layer].X, layers[upper.Layer].Y, layers[upper.Layer - 1].X, layers[upper.Layer - 1].Y);
            for (int d = 0; d < cells.Count; d++)
            {
                var lower = cells[d];
                if (lower.Layer != upper.Layer - 1 || lower.Board > upper.Board) continue;
                if (BoardCovering.Covers(upper.Column, upper.Row, lower.Column, lower.Row, shift))
                {
                    upper.Covers.Add(d);
                    lower.CoveredBy++;
                }
            }
        }
    }

    /// <summary>Moves all boards together by whole half cells so that their overall extent sits on
    /// x = 0 and on the middle of the room the belt leaves (<see cref="BeltGeometry.BoardMiddleZ"/>),
    /// never off the cells the belt leaves free: a layer's half-cell flag takes the odd half, its
    /// cells the whole ones, so what covers what stays as it was. When the middle falls on a quarter
    /// cell, the nearer of the two places to the recipe's own wins.</summary>
    private void Centre(BeltGeometry geometry)
    {
        int HalfX(Cell c) => 2 * c.Column + (offsets[c.Board][c.Layer].X ? 1 : 0);
        int HalfY(Cell c) => 2 * c.Row + (offsets[c.Board][c.Layer].Y ? 1 : 0);
        // In half cells: the extent from min to max, its middle wanted at target / 2, the free cells from low to high.
        static int Shift(int min, int max, int target, int low, int high) => Math.Clamp((target - min - max) / 2, low - min, Math.Max(0, high - max));
        int middleRow = (int)MathF.Round((BoardGeometry.RowsAboveOrigin * BoardGeometry.CellPitch - geometry.BoardMiddleZ) / BoardGeometry.HalfCell);
        int dx = Shift(cells.Min(HalfX), cells.Max(HalfX), 2 * (geometry.MinColumn + geometry.MaxColumn), 2 * geometry.MinColumn, 2 * geometry.MaxColumn);
        int dy = Shift(cells.Min(HalfY), cells.Max(HalfY), 2 * middleRow, 2 * geometry.MinRow, 2 * geometry.MaxRow);
        if (dx == 0 && dy == 0) return;
        var moves = offsets.Select(layers => layers.Select(o => (X: Split((o.X ? 1 : 0) + dx), Y: Split((o.Y ? 1 : 0) + dy))).ToArray()).ToArray();
        foreach (var c in cells)
        {
            var move = moves[c.Board][c.Layer];
            c.Column += move.X.Cells;
            c.Row += move.Y.Cells;
        }
        offsets = moves.Select(layers => layers.Select(m => (m.X.Half, m.Y.Half)).ToArray()).ToArray();
    }

    // A shift in half cells as whole cells and the half left over.
    private static (int Cells, bool Half) Split(int halves) => ((int)Math.Floor(halves / 2.0), (halves & 1) == 1);

    private void PlaceObstacles()
    {
        foreach (var c in cells)
        {
            c.Obstacle = ObstacleType.None;
            c.LockedBy = -1;
            c.Dependents.Clear();
        }
        int topLayer = cells.Max(c => c.Layer);
        var covered = Shuffled(Enumerable.Range(0, cells.Count).Where(i => cells[i].CoveredBy > 0));
        foreach (var i in covered.Take(recipe.Hidden)) cells[i].Obstacle = ObstacleType.Hidden;
        var iceSpots = Shuffled(Enumerable.Range(0, cells.Count)
            .Where(i => cells[i].Obstacle == ObstacleType.None && (cells[i].CoveredBy > 0 || cells[i].Layer == topLayer)));
        foreach (var i in iceSpots.Take(recipe.Ice)) cells[i].Obstacle = ObstacleType.Ice;
        int locks = 0;
        foreach (var i in Shuffled(Enumerable.Range(0, cells.Count)))
        {
            if (locks == recipe.Locks) break;
            var holder = cells[i];
            if (holder.Obstacle != ObstacleType.None || holder.LockedBy >= 0) continue;
            var near = Shuffled(Enumerable.Range(0, cells.Count).Where(j =>
            {
                var o = cells[j];
                return j != i && o.Layer == holder.Layer && o.Obstacle == ObstacleType.None && o.LockedBy < 0 && o.Dependents.Count == 0
                    && Math.Abs(o.Column - holder.Column) <= 1 && Math.Abs(o.Row - holder.Row) <= 1;
            }));
            if (near.Count == 0) continue;
            int count = Math.Min(near.Count, 1 + random.Range(0, 2));
            holder.Obstacle = ObstacleType.Chain;
            foreach (var j in near.Take(count))
            {
                holder.Dependents.Add(j);
                cells[j].LockedBy = i;
            }
            locks++;
        }
    }

    /// <summary>Takes the whole board pair by pair, picking among the takeable tiles at random;
    /// the tile indices in the order taken, or null when the board jammed.</summary>
    private List<int>? PlayAtRandom()
    {
        int n = cells.Count, topLayer = cells.Max(c => c.Layer);
        var above = cells.Select(c => c.CoveredBy).ToArray();
        var obstacle = cells.Select(c => c.Obstacle).ToArray();
        var ice = cells.Select(c => c.Obstacle == ObstacleType.Ice && c.Layer == topLayer ? IceHealth : -1).ToArray();
        var lockLeft = cells.Select(c => c.Dependents.Count).ToArray();
        var taken = new bool[n];
        var order = new List<int>(n);
        while (order.Count < n)
        {
            var free = Enumerable.Range(0, n).Where(i => !taken[i] && above[i] == 0 && obstacle[i] == ObstacleType.None).ToList();
            if (free.Count < 2) return null;
            int a = free[random.Range(0, free.Count)];
            free.Remove(a);
            int b = free[random.Range(0, free.Count)];
            for (int i = 0; i < n; i++)
            {
                if (ice[i] <= 0) continue;
                if (--ice[i] == 0) obstacle[i] = ObstacleType.None;
            }
            foreach (var t in new[] { a, b })
            {
                taken[t] = true;
                order.Add(t);
                foreach (var d in cells[t].Covers)
                {
                    if (--above[d] >= 1) continue;
                    if (obstacle[d] == ObstacleType.Hidden) obstacle[d] = ObstacleType.None;
                    if (obstacle[d] == ObstacleType.Ice && ice[d] < 0) ice[d] = IceHealth;
                }
                int holder = cells[t].LockedBy;
                if (holder >= 0 && --lockLeft[holder] == 0) obstacle[holder] = ObstacleType.None;
            }
        }
        return order;
    }

    /// <summary>Splits the pairs into customers on the lines and lists the pairs' foods in the order
    /// the heads of the lines ask for them.</summary>
    private (List<List<(int Food, int Pairs)>> Lines, List<int> PairFoods) OrderCustomers(int pairs)
    {
        var chunks = new List<int>();
        int left = pairs;
        while (left > 0)
        {
            int size = Math.Min(left, 1 + random.Range(0, recipe.MaxPairsPerCustomer));
            chunks.Add(size);
            left -= size;
        }
        while (chunks.Count < Math.Max(recipe.Foods, recipe.Lines))
        {
            int big = chunks.FindIndex(c => c > 1);
            if (big < 0) throw new InvalidOperationException($"'{recipe.Teaches}': {pairs} pairs cannot feed {recipe.Foods} foods on {recipe.Lines} lines");
            chunks[big]--;
            chunks.Add(1);
        }
        var foodOfChunk = Shuffled(Enumerable.Range(0, chunks.Count).Select(i => foods[i % foods.Length]));
        var lines = Enumerable.Range(0, recipe.Lines).Select(_ => new List<(int Food, int Pairs)>()).ToList();
        for (int i = 0; i < chunks.Count; i++) lines[i % recipe.Lines].Add((foodOfChunk[i], chunks[i]));

        var pairFoods = new List<int>(pairs);
        var head = new int[lines.Count];
        var owed = lines.Select(l => l[0].Pairs).ToArray();
        while (pairFoods.Count < pairs)
        {
            var open = Enumerable.Range(0, lines.Count).Where(l => head[l] < lines[l].Count).ToList();
            int line = open[random.Range(0, open.Count)];
            pairFoods.Add(lines[line][head[line]].Food);
            if (--owed[line] == 0 && ++head[line] < lines[line].Count) owed[line] = lines[line][head[line]].Pairs;
        }
        return (lines, pairFoods);
    }

    private LevelDataManager Build(BeltGeometry geometry, List<List<(int Food, int Pairs)>> lines)
    {
        var heads = geometry.HeadXs(lines.Count);
        return new LevelDataManager
        {
            dishesMultiple = 1,
            boardDataList = offsets.Select((layers, b) => new BoardData
            {
                layers = layers.Select((offset, l) => new LayerData
                {
                    hasOffsetX = offset.X,
                    hasOffsetY = offset.Y,
                    tiles = cells.Where(c => c.Board == b && c.Layer == l).Select(c => new BlockTileData
                    {
                        coordinateX = c.Column,
                        coordinateY = c.Row,
                        tileId = c.Food,
                        isHidden = c.Obstacle == ObstacleType.Hidden,
                        isIce = c.Obstacle == ObstacleType.Ice,
                        obstacleType = c.Obstacle == ObstacleType.Chain ? ObstacleType.Chain : ObstacleType.None,
                        dependentToChainTiles = c.Dependents.Select(d => new Vector2Int(cells[d].Column, cells[d].Row)).ToArray(),
                    }).ToArray(),
                }).ToArray(),
            }).ToArray(),
            npcOrderDataList = lines.Select((line, i) => new NpcOrderData
            {
                firstNpcPos = new Vector3(heads[i], 0f, geometry.HeadZ),
                direction = new Vector2(0f, -1f),
                tileIds = line.Select(c => c.Food).ToArray(),
                quantities = line.Select(c => c.Pairs * 4).ToArray(),
            }).ToArray(),
            conveyorSpline = new ConveyorSplineData { controlPoints = geometry.ControlPoints, closed = geometry.Closed },
        };
    }

    private List<T> Shuffled<T>(IEnumerable<T> items)
    {
        var list = items.ToList();
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    private sealed class Cell(int board, int layer, int column, int row)
    {
        public int Board { get; } = board;
        public int Layer { get; } = layer;
        public int Column { get; set; } = column;
        public int Row { get; set; } = row;
        public List<int> Covers { get; } = new();
        public int CoveredBy { get; set; }
        public ObstacleType Obstacle { get; set; }
        public List<int> Dependents { get; } = new();
        public int LockedBy { get; set; } = -1;
        public int Food { get; set; }
    }
}
