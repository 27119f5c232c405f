/*
 * Checks which pair of tiles the careful and the greedy strategy choose on small hand-made tables.
 * Table turns short lists of foods, covers and locks into a TableView, and Careful asks the
 * careful strategy with a fixed random seed, so a choice repeats from run to run. A strategy
 * returns the indexes of two tiles, or null to wait, and the tests look up the food of a chosen
 * tile. Two tests also ask PairChoices directly whether a match would leave no move.
 */
using Lumo;
using TileDiner.LevelLab.Play;

namespace TileDiner.Game.Tests.Bot;

public class StrategyTests
{
    // A board described as "food:covered-by" per tile, all takeable unless covered; covers is a list of (upper, lower).
    private static TableView Table(int[] foods, int room, Dictionary<int, int>? heads = null, Dictionary<int, int>? later = null,
        (int Upper, int Lower)[]? covers = null, ObstacleType[]? obstacles = null, (int Holder, int Locked)[]? locks = null)
    {
        covers ??= [];
        locks ??= [];
        // A tile's index is its place in the foods array, and covers and locks refer to it. There
        // are two layers only: 1 for a tile that covers something and 0 for the rest. Holds keeps
        // just the first lock of a holder, or -1 for none, so give each holder one lock at most.
        var tiles = foods.Select((food, i) => new TileView
        {
            Index = i,
            Food = food,
            Layer = covers.Any(c => c.Upper == i) ? 1 : 0,
            CoveredBy = covers.Count(c => c.Lower == i),
            Covers = covers.Where(c => c.Upper == i).Select(c => c.Lower).ToArray(),
            Obstacle = obstacles?[i] ?? ObstacleType.None,
            Holds = locks.Where(l => l.Holder == i).Select(l => l.Locked).DefaultIfEmpty(-1).First(),
            HeldBy = locks.Count(l => l.Locked == i),
        }).ToList();
        return new TableView { Tiles = tiles, HeadsWant = heads ?? new(), LaterWant = later ?? new(), Room = room, SlotCount = 7 };
    }

    private static (int, int)? Careful(TableView view, float waited = 0f) => new CarefulStrategy().Choose(view, new Random(1), waited);

    [Fact]
    public void The_bot_takes_the_pair_a_head_wants_over_one_wanted_later()
    {
        var view = Table([5, 5, 6, 6], room: 7, heads: new() { [6] = 4 }, later: new() { [5] = 4 });

        var pair = Careful(view);

        Assert.NotNull(pair);
        Assert.Equal(6, view.Tile(pair.Value.Item1)!.Food);
        Assert.Equal(6, view.Tile(pair.Value.Item2)!.Food);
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
        var view = Table([5, 5], room, later: new() { [5] = 4 });

        // The pair is wanted later only. With no waiting, room 6 is enough and 5 is not; once
        // Patience has passed, the limit drops to 4, and 3 is still refused.
        Assert.Equal(takes, Careful(view, waited) is not null);
    }

    [Fact]
    public void A_wanted_pair_is_taken_even_on_a_full_belt_but_not_while_dishes_wait_for_a_slot()
    {
        // Room 0 is a full belt, which does not matter for dishes a head takes. Negative room
        // means that dishes already wait for a slot, and then even a wanted pair has to hold.
        Assert.NotNull(Careful(Table([5, 5], room: 0, heads: new() { [5] = 4 })));
        Assert.Null(Careful(Table([5, 5], room: -1, heads: new() { [5] = 4 })));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_bot_never_takes_a_pair_that_leaves_takeable_tiles_without_a_pair(int seed)
    {
        // Three takeable tiles of food 1, each over one tile; taking 0 and 1 would leave foods 1, 2, 3 and 4
        // takeable (the loss), taking 2 with either frees tile 6, a second food 1.
        var view = Table([1, 1, 1, 2, 3, 4, 1, 2], room: 7, heads: new() { [1] = 8 }, covers: [(0, 4), (1, 5), (2, 6), (2, 7)]);

        // All three pairs of food 1 are wanted alike, so want cannot settle the choice. Several
        // seeds are tried because a single one might avoid the bad pair by luck.
        var pair = new CarefulStrategy().Choose(view, new Random(seed), 0f);

        Assert.True(PairChoices.LeavesNoMove(view, 0, 1));
        Assert.NotNull(pair);
        Assert.Contains(2, new[] { pair.Value.First, pair.Value.Second });
    }

    [Fact]
    public void Among_equally_wanted_pairs_the_one_that_opens_a_lock_goes_first()
    {
        // Tile 4 (food 9) is locked by tile 2; foods 7 and 8 are wanted alike.
        var obstacles = new[] { ObstacleType.None, ObstacleType.None, ObstacleType.None, ObstacleType.None, ObstacleType.Chain, ObstacleType.None };
        // The two wanted pairs differ only in the lock: taking the food 8 pair removes tile 2 and
        // frees tile 4, which can then pair with tile 5.
        var view = Table([7, 7, 8, 8, 9, 9], room: 7, heads: new() { [7] = 4, [8] = 4 }, obstacles: obstacles, locks: [(2, 4)]);

        var pair = Careful(view);

        Assert.Equal(8, view.Tile(pair!.Value.Item1)!.Food);
    }

    [Fact]
    public void Uncovering_a_hidden_tile_counts_it_among_the_takeable_tiles_after_the_match()
    {
        // Taking 0 and 1 reveals hidden tile 3 (food 2), which pairs with 2: a move is left.
        var obstacles = new[] { ObstacleType.None, ObstacleType.None, ObstacleType.None, ObstacleType.Hidden };
        var view = Table([1, 1, 2, 2], room: 7, covers: [(0, 3)], obstacles: obstacles);

        // If the hidden tile were left out, tile 2 would stand alone and the match would wrongly
        // count as a loss.
        Assert.False(PairChoices.LeavesNoMove(view, 0, 1));
    }

    [Fact]
    public void The_greedy_player_takes_any_pair_once_a_slot_is_free_preferring_one_a_head_wants()
    {
        var wanted = Table([5, 5, 6, 6], room: 1, heads: new() { [6] = 4 });
        var unwanted = Table([5, 5], room: 1);

        // Both foods can be taken, so the choice of food 6 comes from the head's want.
        var pair = new GreedyStrategy().Choose(wanted, new Random(3));

        Assert.Equal(6, wanted.Tile(pair!.Value.First)!.Food);
        // Room 1 is enough here, where the careful strategy would refuse an unwanted pair. With
        // room 0 the same pair is left, and two different foods give no pair however much room
        // there is.
        Assert.NotNull(new GreedyStrategy().Choose(unwanted, new Random(3)));
        Assert.Null(new GreedyStrategy().Choose(Table([5, 5], room: 0), new Random(3)));
        Assert.Null(new GreedyStrategy().Choose(Table([5, 6], room: 7), new Random(3)));
    }
}
