/*
 * Follows a lost level through the revive popup and out again, by the paid continue or by Try
 * again. The tests play a small board to a real loss, wait for the popup, tap one of its buttons
 * and check the coins and the state of play. A loss on a full belt is continued by moving the
 * dishes to the shelf, and a loss for want of moves by clearing a pair the planner picks; both
 * then play on to the end to prove that the level can still be won. The popup comes only after the
 * lose banner, so WaitForRevive must follow the loss and precede any tap.
 */
using Lumo;
using TileDiner.Game.Tests.Framework;
using TileDiner.Game.Tests.PlayScene;
using TileDiner.Runtime;
using Xunit;

namespace TileDiner.Game.Tests.Boosters;

/// <summary>The revive popup's paid continue: the same level plays on, whichever way it was lost.</summary>
public class PaidContinueTests
{
    // The revive popup opens 0.5 s (banner) + 2.2 s (banner's run) after the loss.
    private const int ReviveFrame = 162;

    public PaidContinueTests() => TestGame.ClearStatics();

    [Fact]
    public void A_full_belt_continues_as_with_clear_belt_and_the_level_can_still_be_won()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Unwanted, coins: 150);
        // B and C: eight dishes the head does not want; the seventh fills the belt and loses.
        play.Tap(play.Tile(0, 2, 0));
        // The tiles are tapped by hand, with only a few frames between the pairs, so that dishes
        // are still popping in when the belt fills and the loss stops them.
        play.Step();
        play.Tap(play.Tile(0, 3, 0));
        play.Step(8);
        play.Tap(play.Tile(0, 0, 1));
        play.Step();
        play.Tap(play.Tile(0, 1, 1));
        Assert.True(play.Host.StepUntil(() => play.Controller.GameState == GameState.End, 240));
        var revive = WaitForRevive(play);
        Assert.Equal("100", revive.priceTxt!.Text);
        Assert.True(revive.useCoinBtn!.IsInteractableNow);

        play.Host.TapUI(revive.useCoinBtn.GetComponent<RectTransform>()!);
        play.Step();

        Assert.Equal(GameState.Playing, play.Controller.GameState);
        // 150 coins less the continue price of 100.
        Assert.Equal(50, BoosterCatalog.Coins);
        // Two matches make eight dishes for seven slots, so the count also takes in the one that
        // never got a slot.
        Assert.Equal(8, BoosterPlay.Shelf.Dishes.Count);
        // Dishes the loss stopped while they popped in are shown whole on the shelf too.
        Assert.All(BoosterPlay.Shelf.Dishes, d => Assert.True(d.dishRenderer!.Enabled && d.foodRenderer!.Enabled));
        Assert.All(play.Controller.dishSlotOnConveyors, s => Assert.Equal(DishSlotState.Empty, s.curState));
        // The pattern accepts a popup that is gone as well as one that is only inactive, since a
        // null does not match it.
        Assert.False(play.Engine.FindObjectOfType<PopupRevive>() is { SceneObject.ActiveSelf: true });
        Assert.False(play.Engine.FindObjectOfType<GameUIManager>()!.holdToSeeBoard!.SceneObject.ActiveSelf);
        Assert.Single(BoosterPlay.Events(play, BoosterEvents.PaidContinue));
        play.Controller.CheckDishBooks();

        // One match of A is enough for three customers: the first takes A, and the next two find
        // their B and C on the shelf.
        BoosterPlay.Match(play, play.Tile(0, 0, 0), play.Tile(0, 1, 0));
        BoosterPlay.WaitUntilServed(play, 0);
        BoosterPlay.WaitUntilServed(play, 1);
        BoosterPlay.WaitUntilServed(play, 2);
        BoosterPlay.Match(play, play.Tile(0, 2, 1), play.Tile(0, 3, 1));
        Assert.True(play.Host.StepUntil(() => play.Controller.GameState == GameState.End, 60 * 30));
        Assert.False(play.Controller.HasCustomerServe());
        Assert.NotNull(play.Engine.FindObjectOfType<PopupWinGame>());
    }

    [Fact]
    public void No_move_continues_as_with_clear_item_on_a_pair_the_planner_picks_and_the_level_is_won()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Stuck, coins: 100);
        // This pair is the last one the player can reach, so taking it leaves no move and loses
        // the level.
        BoosterPlay.Match(play, play.Tile(0, 4, 0), play.Tile(0, 6, 0));
        Assert.True(play.Host.StepUntil(() => play.Controller.GameState == GameState.End, 240));
        var revive = WaitForRevive(play);
        Assert.Equal("Cannot match tile !!!", revive.descTxt!.Text);

        play.Host.TapUI(revive.useCoinBtn!.GetComponent<RectTransform>()!);
        play.Step();

        Assert.Equal(GameState.Playing, play.Controller.GameState);
        // The player has exactly the price, so the continue must be allowed when it takes the last
        // coin.
        Assert.Equal(0, BoosterCatalog.Coins);
        // The planner takes the two A, freeing the B below the top one: B-B is the move left.
        Assert.True(play.Tile(1, 0, 0).IsMatched);
        Assert.True(play.Tile(0, 2, 0).IsMatched);
        BoosterPlay.WaitUntilServed(play, 0);
        // The serving time is given to the game on purpose: with B-B open it must not declare a
        // second loss.
        Assert.Equal(GameState.Playing, play.Controller.GameState);
        BoosterPlay.Match(play, play.Tile(0, 0, 0), play.Tile(1, 2, 0));
        Assert.True(play.Host.StepUntil(() => play.Controller.GameState == GameState.End, 60 * 30));
        Assert.False(play.Controller.HasCustomerServe());
    }

    [Fact]
    public void The_lose_flow_keeps_its_timings_before_the_continue()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Stuck, coins: 100);
        BoosterPlay.Match(play, play.Tile(0, 4, 0), play.Tile(0, 6, 0));
        Assert.True(play.Host.StepUntil(() => play.Controller.GameState == GameState.End, 240));

        // 0.5 s and 2.2 s make 2.7 s, or 162 frames at 60 a second. The popup must be absent after
        // 161 and present one frame later, so a shift either way fails.
        play.Step(ReviveFrame - 1);
        Assert.Null(play.Engine.FindObjectOfType<PopupRevive>());
        play.Step();
        Assert.NotNull(play.Engine.FindObjectOfType<PopupRevive>());
    }

    [Fact]
    public void Try_again_still_restarts_the_level_and_spends_nothing()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Stuck, coins: 100);
        // The controller is kept from before the restart because a new one in its place is the
        // proof that the level was loaded afresh and not continued.
        var lost = play.Controller;
        BoosterPlay.Match(play, play.Tile(0, 4, 0), play.Tile(0, 6, 0));
        Assert.True(play.Host.StepUntil(() => play.Controller.GameState == GameState.End, 240));
        var revive = WaitForRevive(play);

        play.Host.TapUI(revive.closeBtn!.GetComponent<RectTransform>()!);
        play.Step(2);

        Assert.NotSame(lost, play.Controller);
        Assert.Equal(100, BoosterCatalog.Coins);
    }

    /// <summary>
    /// Expects the level to be lost already. It allows 120 frames beyond the due time before
    /// failing, then lets the open popup run for another half second before handing it to the test
    /// to tap.
    /// </summary>
    private static PopupRevive WaitForRevive(PlaySceneFixture play)
    {
        Assert.True(play.Host.StepUntil(() => play.Engine.FindObjectOfType<PopupRevive>() is { SceneObject.ActiveSelf: true }, ReviveFrame + 120));
        play.Step(30);
        return play.Engine.FindObjectOfType<PopupRevive>()!;
    }
}
