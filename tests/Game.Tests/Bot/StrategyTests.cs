using Lumo;
using TileDiner.LevelLab.Play;

namespace TileDiner.Game.Tests.Bot;

public class StrategyTests
{
    // One layer of takeable tiles of the given foods, side by side.
    private static TestTables Row(int[] foods, int room, Dictionary<int, int>? heads = null, Dictionary<int, int>? later = null) =>
        TestTables.Of(foods.Select((food, i) => new TestTile(food, 0, i, 0)).ToArray(), room, heads, later);

    private static (int, int)? Careful(TestTables tables, float waited = 0f) => new CarefulStrategy().Choose(tables.Table, new SeededPlayerRandom(1), waited);

    [Fact]
    public void The_bot_takes_the_pair_a_head_wants_over_one_wanted_later()
    {
        var tables = Row([5, 5, 6, 6], room: 7, heads: new() { [6] = 4 }, later: new() { [5] = 4 });

        var pair = Careful(tables);

        Assert.NotNull(pair);
        Assert.Equal(6, tables.Table.Food(pair.Value.Item1));
        Assert.Equal(6, tables.Table.Food(pair.Value.Item2));
    }

    [Theory]
    // room, waited seconds → whether a pair nobody at a head wants is taken
    [InlineData(6, 0f, true)]
    [InlineData(5, 0f, false)]
    [InlineData(4, 0f, false)]
    [InlineData(4, CarefulStrategy.Patience, true)]
    [InlineData(3, CarefulStrategy.Patience, false)]
    public void Dishes_for_later_customers_are_parked_only_while_the_belt_has_room_to_spare(int room, float waited, bool takes)
    {
        var tables = Row([5, 5], room, later: new() { [5] = 4 });

        Assert.Equal(takes, Careful(tables, waited) is not null);
    }

    [Fact]
    public void A_wanted_pair_is_taken_even_on_a_full_belt_but_not_while_dishes_wait_for_a_slot()
    {
        Assert.NotNull(Careful(Row([5, 5], room: 0, heads: new() { [5] = 4 })));
        Assert.Null(Careful(Row([5, 5], room: -1, heads: new() { [5] = 4 })));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_bot_never_takes_a_pair_that_leaves_takeable_tiles_without_a_pair(int seed)
    {
        // Three takeable tiles of food 1, each over one tile; taking 0 and 1 would leave foods 1, 2, 3 and 4
        // takeable (the loss), taking 2 with either frees tile 6, a second food 1. The upper layer is shifted
        // half a cell right, so tile 2 lies on the two tiles 6 and 7.
        var tables = TestTables.Of(
        [
            new TestTile(1, 1, 0, 0), new TestTile(1, 1, 3, 0), new TestTile(1, 1, 6, 0),
            new TestTile(2, 0, 0, 2), new TestTile(3, 0, 0, 0), new TestTile(4, 0, 3, 0), new TestTile(1, 0, 6, 0), new TestTile(2, 0, 7, 0),
        ], room: 7, heads: new() { [1] = 8 }, shiftedX: true);
        Assert.Equal([tables.Number(4)], tables.Table.Board.Layout.CoversOf(tables.Number(0)).ToArray());
        Assert.Equal(2, tables.Table.Board.Layout.CoversOf(tables.Number(2)).Length);

        var pair = new CarefulStrategy().Choose(tables.Table, new SeededPlayerRandom(seed), 0f);

        Assert.True(PairChoices.LeavesNoMove(tables.Table, tables.Number(0), tables.Number(1)));
        Assert.NotNull(pair);
        Assert.Contains(2, new[] { tables.Name(pair.Value.First), tables.Name(pair.Value.Second) });
    }

    [Fact]
    public void Among_equally_wanted_pairs_the_one_that_opens_a_lock_goes_first()
    {
        // Tile 4 (food 9) is locked by tile 2; foods 7 and 8 are wanted alike.
        var tables = TestTables.Of(
        [
            new TestTile(7, 0, 0, 0), new TestTile(7, 0, 1, 0), new TestTile(8, 0, 2, 0), new TestTile(8, 0, 3, 0),
            new TestTile(9, 0, 4, 0, ObstacleType.Chain, (2, 0)), new TestTile(9, 0, 5, 0),
        ], room: 7, heads: new() { [7] = 4, [8] = 4 });

        var pair = Careful(tables);

        Assert.Equal(8, tables.Table.Food(pair!.Value.Item1));
    }

    [Fact]
    public void Uncovering_a_hidden_tile_counts_it_among_the_takeable_tiles_after_the_match()
    {
        // Taking 0 and 1 reveals hidden tile 3 (food 2), which pairs with 2: a move is left.
        var tables = TestTables.Of(
            [new TestTile(1, 1, 0, 0), new TestTile(1, 0, 2, 2), new TestTile(2, 0, 4, 2), new TestTile(2, 0, 0, 0, ObstacleType.Hidden)],
            room: 7);

        Assert.False(PairChoices.LeavesNoMove(tables.Table, tables.Number(0), tables.Number(1)));
    }

    [Fact]
    public void The_greedy_player_takes_any_pair_once_a_slot_is_free_preferring_one_a_head_wants()
    {
        var wanted = Row([5, 5, 6, 6], room: 1, heads: new() { [6] = 4 });
        var unwanted = Row([5, 5], room: 1);

        var pair = new GreedyStrategy().Choose(wanted.Table, new SeededPlayerRandom(3));

        Assert.Equal(6, wanted.Table.Food(pair!.Value.First));
        Assert.NotNull(new GreedyStrategy().Choose(unwanted.Table, new SeededPlayerRandom(3)));
        Assert.Null(new GreedyStrategy().Choose(Row([5, 5], room: 0).Table, new SeededPlayerRandom(3)));
        Assert.Null(new GreedyStrategy().Choose(Row([5, 6], room: 7).Table, new SeededPlayerRandom(3)));
    }
}
