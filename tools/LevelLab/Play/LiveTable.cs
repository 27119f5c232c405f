/*
 * Turns the running scene into the TableView that the strategies decide on. Construction walks the
 * controller's board once, gives each tile an index that stays fixed for this object's life, and
 * links chained tiles to their holders; each View call then reads the live tiles, lines and belt
 * afresh. Two inputs do not come from the scene: the in-flight count passed by the caller, and the
 * tally of made dishes, which grows only through Made. Made therefore has to be called once per
 * match, or the head and unclaimed counts drift.
 */
using Lumo;

namespace TileDiner.LevelLab.Play;

/// <summary>Reads what a player sees from the running game: the controller's tiles, the lines'
/// heads (whom the lines still hold, against the level's orders) and the belt's empty slots and
/// waiting dishes.</summary>
public sealed class LiveTable
{
    private readonly HeadlessSession session;
    private readonly List<TileManager> tiles = new();
    private readonly Dictionary<TileManager, int> indexOf = new();
    /// <summary>
    /// The two lock maps run in opposite directions, both in tile indices: a locked tile to its
    /// holders, and a holder to the tile it locks.
    /// </summary>
    private readonly Dictionary<int, List<int>> holdersOfLock = new();
    private readonly Dictionary<int, int> lockHeldBy = new();
    private readonly Dictionary<int, int> made = new();

    public LiveTable(HeadlessSession session)
    {
        this.session = session;
        var controller = session.Controller;
        foreach (var layer in controller.board)
            foreach (var tile in layer)
            {
                indexOf[tile] = tiles.Count;
                tiles.Add(tile);
            }
        var level = session.Level;
        foreach (var board in level.boardDataList)
            for (int l = 0; l < board.layers.Length; l++)
                foreach (var data in board.layers[l].tiles)
                {
                    if (data.EffectiveObstacle != ObstacleType.Chain) continue;
                    int locked = indexOf[controller.boardCoordinates[l][data.Cell]];
                    // Holders are looked up by cell on the lock's own layer, through indices the
                    // loop above has already given out; a cell without a tile there is dropped.
                    var holders = data.dependentToChainTiles
                        .Select(c => controller.boardCoordinates[l].TryGetValue(c, out var h) ? indexOf[h] : -1).Where(i => i >= 0).ToList();
                    holdersOfLock[locked] = holders;
                    foreach (var h in holders) lockHeldBy[h] = locked;
                }
    }

    public TileManager TileAt(int index) => tiles[index];

    private static int IceHealthNow => RegistryChecks.Registry.constant.Icehealth;

    /// <summary>Counts the four dishes of a match the bot made.</summary>
    public void Made(int food) => made[food] = made.GetValueOrDefault(food) + PairChoices.DishesPerMatch;

    public int EmptySlots => session.Controller.numOfEmptySlotsOnConveyor;

    public int Buffered => session.Controller.bufferDishes.Count;

    public int SlotCount => session.Controller.dishSlotOnConveyors.Count;

    /// <param name="inFlight">Dishes of recent matches that have not taken a slot yet.</param>
    public TableView View(int inFlight, float waited = 0f)
    {
        var views = new List<TileView>(tiles.Count);
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            // Taken tiles drop out of the view but keep their number, so a TileView's Index is not
            // its position in the list.
            if (t.IsMatched || t.IsGone) continue;
            views.Add(new TileView
            {
                Index = i,
                Food = t.foodId,
                Layer = t.layerId,
                Obstacle = t.obstacleType,
                CoveredBy = t.dependentUpperTileCount,
                Covers = t.lowerCoveredTileList.Select(c => indexOf[c]).ToArray(),
                Holds = lockHeldBy.GetValueOrDefault(i, -1),
                HeldBy = holdersOfLock.TryGetValue(i, out var holders) ? holders.Count(h => !tiles[h].IsMatched) : 0,
                IceLeft = t.iceCoverObstacle is { } ice ? ice.hp : -1,
                Position = t.Transform.Position,
            });
        }
        var heads = new Dictionary<int, int>();
        var later = new Dictionary<int, int>();
        var lines = session.Level.npcOrderDataList;
        var live = session.Controller.customerLines;
        for (int j = 0; j < lines.Length; j++)
        {
            // The customers gone from a line are its ordered count less those still in it: 5
            // ordered and 3 left gives 2 served, so positions 0 to 2 count towards heads and the
            // rest towards later.
            int served = lines[j].tileIds.Length - (j < live.Count ? live[j].Count : lines[j].tileIds.Length);
            for (int i = 0; i < lines[j].tileIds.Length; i++)
            {
                var into = i <= served ? heads : later;
                into[lines[j].tileIds[i]] = into.GetValueOrDefault(lines[j].tileIds[i]) + lines[j].quantities[i];
            }
        }
        // Heads so far include the orders already served, which is why everything made is
        // subtracted: orders of 4 and 8 with 8 made leave 4 to make. A surplus stops at zero.
        foreach (var food in heads.Keys.ToList()) heads[food] = Math.Max(0, heads[food] - made.GetValueOrDefault(food));
        // Dishes made and not yet taken: what was made less what the customers have taken (served in full, or counted off a head's order).
        var remaining = live.Select(l => (IReadOnlyList<(int Food, int Need)>)l.Select(c => (c.foodId, c.numOfOrderRemained)).ToList()).ToList();
        // Subtracting all orders and adding back what is still needed takes off just what
        // customers received: 8 made, 12 ordered and 6 still needed leave 2 unclaimed.
        var unclaimed = new Dictionary<int, int>(made);
        for (int j = 0; j < lines.Length; j++)
            for (int i = 0; i < lines[j].tileIds.Length; i++) unclaimed[lines[j].tileIds[i]] = unclaimed.GetValueOrDefault(lines[j].tileIds[i]) - lines[j].quantities[i];
        foreach (var line in remaining)
            foreach (var (food, need) in line) unclaimed[food] = unclaimed.GetValueOrDefault(food) + need;
        return new TableView
        {
            Lines = remaining,
            Unclaimed = unclaimed.Where(u => u.Value > 0).ToDictionary(u => u.Key, u => u.Value),
            Waited = waited,
            IceHealth = IceHealthNow,
            Tiles = views,
            HeadsWant = heads,
            LaterWant = later,
            Room = EmptySlots - Buffered - inFlight,
            SlotCount = SlotCount,
        };
    }
}
