/*
 * Checks the plans PlanSearch finds for small tables: lists of tile pairs in the order they are to
 * be matched, or null when there is none. Each test describes a table by hand, with its tiles,
 * what the customers want and the room on the belt. The cap passed to the search limits how many
 * dishes may wait on the belt at once, and the tests set it just high enough, just too low, or to
 * zero.
 */
using Lumo;
using TileDiner.LevelLab.Play;

namespace TileDiner.Game.Tests.Bot;

public class PlanSearchTests
{
    // Tile 0 and 1 (food 5) lie on tiles 2 and 3 (food 6); the one customer wants food 6 first, then food 5.
    private static TableView Stacked(int slots) => new()
    {
        Tiles =
        [
            new TileView { Index = 0, Food = 5, Layer = 1, Covers = [2] },
            new TileView { Index = 1, Food = 5, Layer = 1, Covers = [3] },
            new TileView { Index = 2, Food = 6, Layer = 0, CoveredBy = 1 },
            new TileView { Index = 3, Food = 6, Layer = 0, CoveredBy = 1 },
        ],
        HeadsWant = new Dictionary<int, int> { [6] = 4 },
        LaterWant = new Dictionary<int, int> { [5] = 4 },
        Lines = [[(6, 4), (5, 4)]],
        Room = slots,
        SlotCount = slots,
    };

    [Fact]
    public void Dishes_for_a_later_customer_wait_on_the_belt_when_it_holds_them()
    {
        // Tiles 2 and 3 are covered, so the food 5 pair has to go first although nobody at a head
        // wants it yet. Its four dishes wait, which a cap of 4 just allows.
        var plan = PlanSearch.Find(Stacked(7), cap: 4);

        Assert.Equal([(0, 1), (2, 3)], plan);
    }

    [Fact]
    public void No_plan_parks_more_dishes_than_the_cap()
    {
        // One less than the four dishes the only opening move would park. The belt has room for
        // seven, so it is the cap that rules the plan out.
        Assert.Null(PlanSearch.Find(Stacked(7), cap: 3));
    }

    [Fact]
    public void Pairs_every_head_wants_are_planned_with_no_room_for_waiting_dishes()
    {
        var view = new TableView
        {
            Tiles =
            [
                new TileView { Index = 0, Food = 5, Layer = 0 }, new TileView { Index = 1, Food = 5, Layer = 0 },
                new TileView { Index = 2, Food = 6, Layer = 0 }, new TileView { Index = 3, Food = 6, Layer = 0 },
            ],
            HeadsWant = new Dictionary<int, int> { [6] = 4, [5] = 4 },
            LaterWant = new Dictionary<int, int>(),
            Lines = [[(6, 4)], [(5, 4)]],
            Room = 7,
            SlotCount = 7,
        };

        var plan = PlanSearch.Find(view, cap: 0);

        Assert.NotNull(plan);
        // Both pairs are free and wanted at once, so either order is a good plan and only the
        // length is checked.
        Assert.Equal(2, plan.Count);
    }

    [Fact]
    public void Ice_that_melts_on_the_matches_before_it_is_planned_around()
    {
        // Tile 2's ice has one point left: the first match breaks it, so 2 and 3 pair next.
        var view = new TableView
        {
            Tiles =
            [
                new TileView { Index = 0, Food = 5, Layer = 0 }, new TileView { Index = 1, Food = 5, Layer = 0 },
                new TileView { Index = 2, Food = 6, Layer = 0, Obstacle = ObstacleType.Ice, IceLeft = 1 }, new TileView { Index = 3, Food = 6, Layer = 0 },
            ],
            HeadsWant = new Dictionary<int, int> { [5] = 4, [6] = 4 },
            LaterWant = new Dictionary<int, int>(),
            Lines = [[(5, 4), (6, 4)]],
            Room = 7,
            SlotCount = 7,
        };

        // The iced tile cannot be matched first, so this order is the only one. A cap of 0 also
        // demands that no dish waits on the way.
        Assert.Equal([(0, 1), (2, 3)], PlanSearch.Find(view, cap: 0));
    }
}
