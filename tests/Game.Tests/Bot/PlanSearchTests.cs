/*
 * Checks PlanSearch.Find, which gives the pairs to match in order, or null when no plan keeps the
 * waiting dishes within the cap. Each test lays out a small board through TestTables and searches
 * it. The board numbers tiles its own way, so Named turns a plan back into places in the test's
 * own list before the two are compared.
 */
using Lumo;

namespace TileDiner.Game.Tests.Bot;

public class PlanSearchTests
{
    // Tiles 0 and 1 (food 5) lie on tiles 2 and 3 (food 6); the one customer wants food 6 first, then food 5.
    private static TestTables Stacked(int slots) => TestTables.Of(
        [new TestTile(5, 1, 0, 0), new TestTile(5, 1, 2, 0), new TestTile(6, 0, 0, 0), new TestTile(6, 0, 2, 0)],
        room: slots,
        heads: new() { [6] = 4 },
        later: new() { [5] = 4 },
        lines: [[(6, 4), (5, 4)]]);

    /// <summary>
    /// Names puts the lower name first, so the order inside a pair does not count while the order
    /// of the pairs does; a null plan stays null.
    /// </summary>
    private static List<(int, int)>? Named(TestTables tables, List<(int First, int Second)>? plan) =>
        plan?.Select(p => tables.Names(p)!.Value).ToList();

    [Fact]
    public void Dishes_for_a_later_customer_wait_on_the_belt_when_it_holds_them()
    {
        var tables = Stacked(7);

        var plan = PlanSearch.Find(tables.Table, cap: 4);

        Assert.Equal([(0, 1), (2, 3)], Named(tables, plan));
    }

    [Fact]
    public void No_plan_parks_more_dishes_than_the_cap()
    {
        // The food 5 pair has to come off first and parks four dishes, one over this cap.
        Assert.Null(PlanSearch.Find(Stacked(7).Table, cap: 3));
    }

    [Fact]
    public void Pairs_every_head_wants_are_planned_with_no_room_for_waiting_dishes()
    {
        var tables = TestTables.Of(
            [new TestTile(5, 0, 0, 0), new TestTile(5, 0, 1, 0), new TestTile(6, 0, 2, 0), new TestTile(6, 0, 3, 0)],
            room: 7, heads: new() { [6] = 4, [5] = 4 }, lines: [[(6, 4)], [(5, 4)]]);

        var plan = PlanSearch.Find(tables.Table, cap: 0);

        Assert.NotNull(plan);
        // Only the count is checked: the two lines ask for one food each, so either pair may go
        // first.
        Assert.Equal(2, plan.Count);
    }

    [Fact]
    public void Ice_that_melts_on_the_matches_before_it_is_planned_around()
    {
        // Tile 2's ice has one point left: the first match breaks it, so 2 and 3 pair next.
        var tables = TestTables.Of(
            [new TestTile(5, 0, 0, 0), new TestTile(5, 0, 1, 0), new TestTile(6, 0, 2, 0, ObstacleType.Ice), new TestTile(6, 0, 3, 0)],
            room: 7, heads: new() { [5] = 4, [6] = 4 }, lines: [[(5, 4), (6, 4)]], iceHealth: 1);
        Assert.Equal(1, tables.Table.Board.IceLeft(tables.Number(2)));

        Assert.Equal([(0, 1), (2, 3)], Named(tables, PlanSearch.Find(tables.Table, cap: 0)));
    }
}
