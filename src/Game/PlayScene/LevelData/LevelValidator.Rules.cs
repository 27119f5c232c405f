/*
 * Checks the rules of a level that tie several tiles or fields together: locks and the cells they
 * wait for, covered tiles, dishes made against dishes ordered, and the conveyor path. Each check
 * reports through Error and Warning, and the tile and food loops go on after a finding so that one
 * run can list many problems. The lock and covering checks read the collected tiles, and
 * cellsByLayer must be filled before locks are checked. CheckLocks hands its graph of waiting
 * locks to ReportLockCycles, while CheckCovering relies on a lookup built on first use.
 */
namespace Lumo;

public static partial class LevelValidator
{
    private sealed partial class Check
    {
        private void CheckLocks()
        {
            // The layer is part of the key because the same cell can hold a tile on several
            // layers. The value is the first lock that listed the cell, named in the message when
            // it is listed again.
            var listedBy = new Dictionary<(int Layer, Vector2Int Cell), PlacedTile>();
            var waitsOn = new Dictionary<PlacedTile, List<PlacedTile>>();
            foreach (var t in tiles)
            {
                var cells = t.Tile.dependentToChainTiles;
                var field = $"{t.Path}.dependentToChainTiles";
                if (t.Tile.EffectiveObstacle != ObstacleType.Chain)
                {
                    // Only a warning, since a list on a tile that is not a lock has no effect on
                    // play.
                    if (cells.Length > 0)
                        Warning(field, $"the tile at {At(t)} is not a lock (its obstacle is {t.Tile.EffectiveObstacle}), so the cells it lists are ignored");
                    continue;
                }
                if (cells.Length == 0)
                {
                    Error(field, $"the lock tile at {At(t)} lists no cell, so it would never open");
                    continue;
                }
                var held = new List<PlacedTile>();
                for (int k = 0; k < cells.Length; k++)
                {
                    var cellField = $"{field}[{k}]";
                    var cell = cells[k];
                    if (cell == t.Cell)
                    {
                        Error(cellField, $"the lock at {At(t)} lists its own cell, so it would never open");
                        continue;
                    }
                    if (!cellsByLayer[t.Layer].TryGetValue(cell, out var holder))
                    {
                        Error(cellField, $"cell {cell} on layer index {t.Layer} holds no tile, so the lock at {At(t)} would never open");
                        continue;
                    }
                    // The first lock to list a cell keeps it. LockRopes stores one release action
                    // on a holding tile, so a second lock would replace the first one's action,
                    // and the first would never count down to open.
                    if (listedBy.TryGetValue((t.Layer, cell), out var other))
                    {
                        var who = ReferenceEquals(other, t) ? "this same lock" : $"the lock at {At(other)} ({other.Path})";
                        Error(cellField, $"cell {cell} on layer index {t.Layer} is already listed by {who}; a tile holds at most one lock, once");
                        continue;
                    }
                    listedBy[(t.Layer, cell)] = t;
                    held.Add(holder);
                }
                // Refused cells are left out, but the lock is entered even when its list ends up
                // empty: the keys are how the cycle search tells locks from ordinary tiles.
                waitsOn[t] = held;
            }
            ReportLockCycles(waitsOn);
        }

        /// <summary>A lock whose holders are themselves locked, round in a circle, never opens.</summary>
        private void ReportLockCycles(Dictionary<PlacedTile, List<PlacedTile>> waitsOn)
        {
            // Depth-first search marks: 0 or absent is not visited, 1 is on the current path, 2 is
            // finished. The stack holds the current path in order, so that a ring can be spelled
            // out.
            var state = new Dictionary<PlacedTile, int>();
            var stack = new List<PlacedTile>();
            foreach (var start in waitsOn.Keys)
                if (!state.ContainsKey(start)) Visit(start);

            void Visit(PlacedTile lockTile)
            {
                state[lockTile] = 1;
                stack.Add(lockTile);
                foreach (var holder in waitsOn[lockTile])
                {
                    // A holder that is not a lock waits on nothing here, so the path ends at it.
                    if (!waitsOn.ContainsKey(holder)) continue;
                    var seen = state.GetValueOrDefault(holder);
                    if (seen == 1)
                    {
                        // Meeting a tile marked 1 closes a ring, which starts where that tile sits
                        // on the stack. With A, B, C on the stack and C waiting on B, the ring
                        // reads B -> C -> B; A only leads into it and is left out.
                        var ring = stack.Skip(stack.IndexOf(holder)).Append(holder).Select(p => p.Cell.ToString());
                        Error($"{holder.Path}.dependentToChainTiles",
                            $"locks on layer index {holder.Layer} wait on each other ({string.Join(" -> ", ring)}), so none of them ever opens");
                    }
                    else if (seen == 0)
                    {
                        Visit(holder);
                    }
                }
                // Off the path but marked 2, the lock is not searched again when another lock
                // leads to it, and is not mistaken for part of a ring.
                stack.RemoveAt(stack.Count - 1);
                state[lockTile] = 2;
            }
        }

        private void CheckCovering()
        {
            // The highest layer index over all boards: boards of 3 and 5 layers give 4.
            // DefaultIfEmpty supplies -1 for a level without boards, where Max would throw.
            int topLayer = level.boardDataList.Select(b => b.layers.Length - 1).DefaultIfEmpty(-1).Max();
            foreach (var t in tiles)
            {
                var obstacle = t.Tile.EffectiveObstacle;
                if (obstacle == ObstacleType.Hidden && !IsCovered(t))
                    Error($"{t.Path}.isHidden", $"the hidden tile at {At(t)} lies under no tile of layer index {t.Layer + 1}, so it is never uncovered");
                // Uncovered ice is accepted only on that highest index, so ice on the top layer of
                // a shallower board still needs a tile over it.
                if (obstacle == ObstacleType.Ice && t.Layer != topLayer && !IsCovered(t))
                    Error($"{t.Path}.isIce",
                        $"the ice tile at {At(t)} is neither on the topmost layer index ({topLayer}) nor under a tile of layer index {t.Layer + 1}, so it never gets its ice and can never be taken");
            }
        }

        // Covering as the board model finds it: the layout built from the same level data as the play scene's board.
        private bool IsCovered(PlacedTile lower)
        {
            // The layout is built on the first call and kept for the later ones. Tiles are matched
            // by reference, so the layout's records must be the same objects as the collected
            // tiles; one not found counts as uncovered.
            if (coveredAtStart is null)
            {
                var layout = BoardLayout.Of(level);
                coveredAtStart = new Dictionary<BlockTileData, int>(layout.Count, ReferenceEqualityComparer.Instance);
                for (int t = 0; t < layout.Count; t++) coveredAtStart[layout.Record(t)] = layout.CoveredAtStart(t);
            }
            return coveredAtStart.GetValueOrDefault(lower.Tile) > 0;
        }

        private Dictionary<BlockTileData, int>? coveredAtStart;

        private void CheckBalance()
        {
            var tilesOf = tiles.GroupBy(t => t.Tile.tileId).ToDictionary(g => g.Key, g => g.ToList());
            // Dishes are summed per food over all customer lines, while Field stays at the first
            // order of that food, where a shortage or surplus is reported. Orders of 4 and then 8
            // give 12, reported at the first.
            var ordered = new SortedDictionary<int, (int Dishes, string Field)>();
            for (int j = 0; j < level.npcOrderDataList.Length; j++)
            {
                var line = level.npcOrderDataList[j];
                // Stops at the shorter array, so lists of unequal length cannot cause an index out
                // of range.
                for (int i = 0; i < Math.Min(line.tileIds.Length, line.quantities.Length); i++)
                {
                    int food = line.tileIds[i];
                    var field = ordered.TryGetValue(food, out var seen) ? seen.Field : $"npcOrderDataList[{j}].quantities[{i}]";
                    ordered[food] = (seen.Dishes + line.quantities[i], field);
                }
            }
            // The union also takes in foods that are ordered but have no tiles; they make 0 dishes
            // and so fail against any positive order.
            foreach (var food in tilesOf.Keys.Union(ordered.Keys).Order())
            {
                var foodTiles = tilesOf.GetValueOrDefault(food) ?? [];
                int count = foodTiles.Count;
                if (count % 2 == 1)
                {
                    Error($"{foodTiles[^1].Path}.tileId", $"food {food} has {count} tiles, an odd number, so one of them can never be paired (last one at {At(foodTiles[^1])})");
                    continue;
                }
                if (!ordered.TryGetValue(food, out var order)) continue;
                // Each pair of tiles makes 4 dishes, and count is even by now. So 6 tiles make 12:
                // an order of 16 is an error, an order of 10 a warning with 2 left over.
                int made = count / 2 * 4;
                if (made < order.Dishes)
                    Error(order.Field, $"food {food}: {count} tiles make {made} dishes but the customers order {order.Dishes}, so the level cannot be won");
                else if (made > order.Dishes)
                    Warning(order.Field, $"food {food}: {count} tiles make {made} dishes but the customers order {order.Dishes}; {made - order.Dishes} left over will ride the belt");
            }
        }

        private void CheckPath()
        {
            var path = level.conveyorSpline;
            int n = path.controlPoints.Length;
            // Too few points end the check here, before the path is measured.
            if (n < 2)
            {
                Error("conveyorSpline.controlPoints", $"the conveyor path needs at least 2 control points, got {n}");
                return;
            }
            if (path.closed && n < 3)
            {
                Error("conveyorSpline.controlPoints", $"a closed conveyor path needs at least 3 control points, got {n}");
                return;
            }
            float length = ConveyorPathMeasure.Length(path);
            if (ConveyorPathMeasure.SlotCount(length) < 1)
                Error("conveyorSpline.controlPoints", $"the conveyor path is {length:0.##} units long; it needs at least {ConveyorPathMeasure.SlotSpacing} for one dish slot");
        }
    }
}
