using Lumo;
using TileDiner.Game.Tests.Framework;
using TileDiner.Game.Tests.PlayScene;
using Xunit;

namespace TileDiner.Game.Tests.Boosters;

public class ClearItemTests
{
    public ClearItemTests() => TestGame.ClearStatics();

    [Fact]
    public void The_picked_food_loses_its_two_topmost_tiles_as_a_match_even_a_covered_one()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Stuck, clearItem: 1);
        var top = play.Tile(1, 0, 0);
        var covered = play.Tile(0, 2, 0);
        Assert.True(covered.dependentUpperTileCount > 0);

        Assert.True(BoosterPlay.Boosters.Press(ItemType.ClearItem));
        Assert.True(BoosterPlay.Boosters.IsPickingFood);
        play.Tap(top);
        play.Step(70);

        Assert.True(top.IsMatched && covered.IsMatched);
        Assert.Equal(0, BoosterCatalog.Count(ItemType.ClearItem));
        // The B that lay under the cleared A is free now, and the four dishes went the belt's way to the head.
        Assert.True(play.Tile(0, 0, 0).CanTouchTile(false));
        var head = play.Controller.customerLines[0][0];
        Assert.Equal(0, head.foodId);
        Assert.Equal(4, BoardPlanner.DishesInPlay(play.Controller).GetValueOrDefault(0) + 4 - head.numOfOrderRemained);
        play.Controller.CheckDishBooks();
    }

    [Fact]
    public void A_tile_under_a_lock_is_never_taken()
    {
        var level = TestLevels.Level(TestLevels.Layer(
            TestLevels.Lock(0, 0, 0, (3, 0)), TestLevels.Tile(1, 0, 0), TestLevels.Tile(2, 0, 0), TestLevels.Tile(3, 0, 1), TestLevels.Tile(4, 0, 1), TestLevels.Tile(5, 0, 0)));
        using var play = BoosterPlay.Start(level);
        var locked = play.Tile(0, 0, 0);

        BoosterPlay.Boosters.Press(ItemType.ClearItem);
        play.Tap(play.Tile(0, 1, 0));
        play.Step(70);

        Assert.False(locked.IsMatched);
        Assert.Equal(2, new[] { 1, 2, 5 }.Count(c => play.Tile(0, c, 0).IsMatched));
    }

    [Fact]
    public void It_is_refused_and_kept_when_fewer_than_two_tiles_of_the_food_can_go()
    {
        // Food 1 has two tiles, one of them under a lock.
        var level = TestLevels.Level(TestLevels.Layer(
            TestLevels.Lock(0, 0, 1, (1, 0)), TestLevels.Tile(1, 0, 0), TestLevels.Tile(2, 0, 0), TestLevels.Tile(3, 0, 1)));
        using var play = BoosterPlay.Start(level, clearItem: 1);
        AssertRefused(play, play.Tile(0, 3, 0), "Fewer than two tiles of that food are left");
    }

    [Fact]
    public void It_is_refused_and_kept_when_the_belt_could_not_take_the_dishes_without_losing()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Unwanted, clearItem: 1);
        // Four dishes the head does not want on the seven slots: four more would fill it with none wanted.
        BoosterPlay.Match(play, play.Tile(0, 2, 0), play.Tile(0, 3, 0));
        Assert.Equal(3, play.Controller.numOfEmptySlotsOnConveyor);
        AssertRefused(play, play.Tile(0, 0, 1), "No room on the belt for four more dishes");
    }

    [Theory]
    [InlineData(7, 0, 0, true)]   // the head's food on an empty belt
    [InlineData(4, 0, 0, true)]   // the head's food fills the belt: it leaves again
    [InlineData(3, 0, 0, false)]  // not even four slots: the buffer stays the player's
    [InlineData(7, 2, 0, false)]  // another food would leave three slots, too few for the next match
    [InlineData(8, 2, 0, true)]   // ... and with four left it fits
    [InlineData(8, 2, 2, false)]  // ... less the two dishes waiting for a slot
    public void The_belt_rule_keeps_room_for_the_players_next_match(int emptySlots, int food, int buffered, bool fits)
    {
        using var play = BoosterPlay.Start(BoosterPlay.Unwanted);
        var controller = play.Controller;
        controller.numOfEmptySlotsOnConveyor = emptySlots;
        for (int i = 0; i < buffered; i++) controller.bufferDishes.Add(null!);

        Assert.Equal(fits, PlayBoosters.BeltCanTakeMatch(controller, food));
        controller.bufferDishes.Clear();
    }

    private static void AssertRefused(PlaySceneFixture play, TileManager touched, string notice)
    {
        Assert.True(BoosterPlay.Boosters.Press(ItemType.ClearItem));
        play.Tap(touched);
        play.Step();

        Assert.Equal(1, BoosterCatalog.Count(ItemType.ClearItem));
        Assert.False(touched.IsMatched);
        Assert.False(BoosterPlay.Boosters.IsPickingFood);
        Assert.Equal(notice, BoosterPlay.Boosters.bar!.Notice);
        Assert.Empty(BoosterPlay.Events(play, BoosterEvents.Use));
    }
}
