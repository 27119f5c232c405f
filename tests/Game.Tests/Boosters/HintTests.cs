/*
 * Tests the hint, which asks the planner for a pair that leaves the level winnable, makes both
 * tiles pulse, and is spent only when such a pair exists. Most tests press it on a small board,
 * Trap or Stuck, and read HintPair, the stock, the notice and the logged events. The last one
 * skips the press and puts the question to BoardPlanner directly for the shipped levels.
 */
using Lumo;
using TileDiner.Game.Tests.Framework;
using TileDiner.Game.Tests.PlayScene;
using Xunit;

namespace TileDiner.Game.Tests.Boosters;

public class HintTests
{
    public HintTests() => TestGame.ClearStatics();

    [Fact]
    public void The_hint_shows_a_pair_that_keeps_the_level_winnable_not_the_first_pair_on_the_board()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Trap, hint: 1);
        var aOnTopOfB = play.Tile(1, 0, 0);

        Assert.True(BoosterPlay.Boosters.Press(ItemType.Hint));

        var pair = BoosterPlay.Boosters.HintPair!.Value;
        // The A lying on a B must be in the pair, but whether it comes first or second is left
        // open.
        Assert.Contains(aOnTopOfB, new[] { pair.First, pair.Second });
        Assert.Equal(pair.First.foodId, pair.Second.foodId);
        Assert.Equal(0, BoosterCatalog.Count(ItemType.Hint));
        Assert.Single(BoosterPlay.Events(play, BoosterEvents.Use));
    }

    [Fact]
    public void The_pair_pulses_until_five_seconds_have_passed()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Trap);
        BoosterPlay.Boosters.Press(ItemType.Hint);
        // The pair is copied now because HintPair turns null when the pulse ends, and the tiles
        // are still needed to check that they have stopped moving.
        var pair = BoosterPlay.Boosters.HintPair!.Value;

        // Five seconds at 60 frames a second are 300 frames: after 299 the pulse must still run,
        // and the next one ends it.
        play.Step(299);
        Assert.NotNull(BoosterPlay.Boosters.HintPair);
        Assert.True(PlaySceneFixture.IsMoving(pair.First));

        play.Step();
        Assert.Null(BoosterPlay.Boosters.HintPair);
        Assert.False(PlaySceneFixture.IsMoving(pair.First));
    }

    [Fact]
    public void The_pulse_stops_when_one_of_the_pair_is_taken()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Trap);
        BoosterPlay.Boosters.Press(ItemType.Hint);
        var pair = BoosterPlay.Boosters.HintPair!.Value;

        play.Tap(pair.First);
        play.Step();
        play.Tap(pair.Second);
        play.Step();

        // Only two frames have passed since the hint, far short of its 300, so the timer cannot be
        // what cleared the pair.
        Assert.Null(BoosterPlay.Boosters.HintPair);
    }

    [Fact]
    public void When_no_pair_keeps_the_level_winnable_the_hint_says_so_and_is_kept()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Stuck, hint: 1);

        Assert.False(BoosterPlay.Boosters.Press(ItemType.Hint));

        Assert.Null(BoosterPlay.Boosters.HintPair);
        Assert.Equal(1, BoosterCatalog.Count(ItemType.Hint));
        Assert.Equal("No pair keeps this level winnable", BoosterPlay.Boosters.bar!.Notice);
        Assert.Empty(BoosterPlay.Events(play, BoosterEvents.Use));
    }

    [Fact]
    public void The_no_pair_message_is_in_the_screens_language()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Stuck, hint: 1);
        // The language is switched after the scene has started and before the press, so the notice
        // must be looked up when it is shown.
        Lumo.Utils.Core.Service.Get<Bootstrap>()!.curLanguage = Language.French;

        BoosterPlay.Boosters.Press(ItemType.Hint);

        Assert.Equal("Aucune paire ne garde ce niveau gagnable", BoosterPlay.Boosters.bar!.Notice);
    }

    [Fact]
    public void On_every_shipped_levels_first_screen_the_hint_shows_a_pair()
    {
        // Ordinal sorting gives the same order under any culture, so the index used as the level
        // id stays tied to the same file.
        var levels = Directory.GetFiles(Path.Combine(RepoAssets.Root, "levels"), "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();
        for (int id = 0; id < levels.Length; id++)
        {
            // The constructor runs once for the whole test, so the loop has to clear the statics
            // itself, or one level's state would carry into the next.
            TestGame.ClearStatics();
            using var play = new PlaySceneFixture(id, levels);
            // Unlock popups are closed and the tiles have dropped in before the planner is built,
            // so it reads the board as the player first gets to use it.
            play.CloseUnlockPopups();
            play.WaitForDropIn();
            var planner = BoardPlanner.ForLevel(play.Controller);
            Assert.True(planner.ChooseHintPair() is not null, $"level {id + 1}: no pair shown");
        }
    }
}
