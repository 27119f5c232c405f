/*
 * Plays the first level's guidance through in the play scene. A hand points at a free tile and
 * then at its partner until a dish settles on the belt; then a line about customers stays for 5 s
 * and fades. The tests follow this through FirstPlayGuide.Phase, which goes from Pairs to
 * Customers to Done, or is Off when the level is not guided. Time is counted in frames, 60 to a
 * second.
 */
using Lumo;
using TileDiner.Game.Tests.PlayScene;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.Guidance;

public class FirstPlayGuideTests
{
    /// <summary>
    /// Looks the guide up on each call, so that after a Reload it gives the one in the scene now
    /// and not one kept from before.
    /// </summary>
    private static FirstPlayGuide Guide(PlaySceneFixture game) => game.Engine.FindObjectOfType<FirstPlayGuide>()!;

    /// <summary>
    /// ActiveInHierarchy also takes the parents into account, so a hand under a hidden parent
    /// counts as not showing.
    /// </summary>
    private static bool HandShows(PlaySceneFixture game) => Guide(game).hand!.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Index 0 is level 1, started with the tips unseen. The tiles must have dropped in, and one
    /// more frame run, before a test reads the guide. The caller disposes the fixture.
    /// </summary>
    private static PlaySceneFixture LevelOne()
    {
        var game = new PlaySceneFixture(tipsSeen: false, 0, GuidanceLevels.TwoPairs, GuidanceLevels.TwoPairs);
        game.WaitForDropIn();
        game.Step();
        return game;
    }

    [Fact]
    public void The_hand_points_at_a_free_pair_then_at_its_partner_until_the_first_dish_reaches_the_belt()
    {
        using var game = LevelOne();
        var guide = Guide(game);
        Assert.Equal(GuidePhase.Pairs, guide.Phase);
        var first = Assert.IsType<TileManager>(guide.PointedTile);
        Assert.True(HandShows(game));

        game.Tap(first);
        game.Step();
        var partner = Assert.IsType<TileManager>(guide.PointedTile);
        Assert.NotSame(first, partner);
        Assert.Equal(first.foodId, partner.foodId);

        game.Tap(partner);
        int dishes = 0;
        // Only dishes added are counted; an event with a negative quantity adds 0.
        void Count(UpdateDishEvent e) => dishes += Math.Max(0, e.addDishQuantity);
        ObserverService.Subscribe<UpdateDishEvent>(Count);
        // Until a dish has settled on the belt the hand stays, on the next pair.
        Assert.True(game.Host.StepUntil(() => guide.Phase != GuidePhase.Pairs || dishes > 0, 600));
        // The wait ends on whichever comes first, the phase change or a dish, so finding both here
        // shows that they fall on the same frame.
        Assert.Equal(GuidePhase.Customers, guide.Phase);
        Assert.Equal(1, dishes);
        Assert.False(HandShows(game));
        Assert.True(guide.customersLine!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_customers_line_stays_5_s_then_fades()
    {
        using var game = LevelOne();
        var guide = Guide(game);
        game.Tap(guide.PointedTile!);
        game.Step();
        game.Tap(guide.PointedTile!);
        Assert.True(game.Host.StepUntil(() => guide.Phase == GuidePhase.Customers, 600));
        var line = guide.customersLine!;

        // 5 s are 300 frames: after 299 the line is still at full alpha, and the next frame ends
        // the phase.
        game.Step(299);
        Assert.Equal((GuidePhase.Customers, 1f), (guide.Phase, line.Alpha));
        game.Step();
        Assert.Equal(GuidePhase.Done, guide.Phase);
        // The line is still active after 17 frames of Done and off on the 18th, which makes the
        // fade 0.3 s.
        game.Step(17);
        Assert.True(line.SceneObject.ActiveSelf);
        game.Step();
        Assert.False(line.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_elsewhere_still_reaches_the_board_while_the_hand_shows()
    {
        using var game = LevelOne();
        var guide = Guide(game);
        var pointed = guide.PointedTile!;
        // A tile of another food is neither the one pointed at nor its partner.
        var other = game.Controller.board[0].First(t => t.foodId != pointed.foodId);

        game.Tap(other);
        game.Step();

        Assert.Same(other, game.Controller.curSelectingTile);
        Assert.Equal(GuidePhase.Pairs, guide.Phase);
        // The hand follows the player's own choice and now points at the food of the tapped tile.
        Assert.Equal(other.foodId, guide.PointedTile!.foodId);
    }

    [Fact]
    public void The_guidance_shows_until_level_1_is_won_never_again_after_and_again_after_show_tips_again()
    {
        using var game = LevelOne();
        Assert.Equal(GuidePhase.Pairs, Guide(game).Phase);

        // A loss is no win: the next try is guided too.
        game.Controller.OnGameover(LoseType.NoMoreMove);
        game.Reload();
        Assert.Equal(GuidePhase.Pairs, Guide(game).Phase);

        game.Controller.OnWin();
        game.Step();
        Assert.True(GuidanceProgress.IsSeen(GuidanceTopic.FirstLevel));
        // Only the lowest bit is looked at, so other bits in the stored number cannot affect the
        // check.
        Assert.Equal(1, game.Host.PlainStore.GetInt("TipsSeen", 0) & 1);
        game.Host.StepSeconds(3f);
        Assert.Equal(1, SaveGame.GetCacheNumber(CacheNumber.CurLevelId, 0));

        // Level 1 again, played from the map: no hand.
        LevelReplay.Begin(0);
        // The win has moved the saved level on to 1, so it takes the LevelReplay.Begin(0) above
        // for this reload to bring back level 1.
        game.Reload();
        game.WaitForDropIn();
        game.Step();
        Assert.Equal(GuidePhase.Off, Guide(game).Phase);
        Assert.False(HandShows(game));

        // The settings' "Show tips again" brings it back.
        game.Engine.FindObjectOfType<GameUIManager>()!.OnclickSettingBtn();
        game.Step();
        var again = game.Engine.FindObjectOfType<ShowTipsAgainButton>()!;
        Assert.True(again.button!.IsInteractableNow);
        again.button.Click();
        Assert.False(again.button.IsInteractableNow);
        // The default of -1 tells a stored 0 from a missing key: the number must have been written
        // back as 0.
        Assert.Equal(0, game.Host.PlainStore.GetInt("TipsSeen", -1));
        game.Reload();
        game.WaitForDropIn();
        game.Step();
        Assert.Equal(GuidePhase.Pairs, Guide(game).Phase);
        Assert.True(HandShows(game));
    }

    [Fact]
    public void Level_2_is_not_guided()
    {
        // The tips are unseen here too and only the index differs, so Off must come from the level
        // and not from guidance already seen.
        using var game = new PlaySceneFixture(tipsSeen: false, 1, GuidanceLevels.TwoPairs, GuidanceLevels.TwoPairs);
        game.WaitForDropIn();
        game.Step();

        Assert.Equal(GuidePhase.Off, Guide(game).Phase);
        Assert.False(HandShows(game));
    }
}
