/*
 * Checks playing a won level again: which level loads, what the win pays and when the replay ends.
 * `LevelReplay.Begin` only marks the level; the play scene picks it up when it loads, so the tests
 * call `Reload` after it. The saved current level and the coin balance are compared as a pair,
 * because a replay may change the coins but not the level, while a normal win changes both.
 */
using Lumo;
using TileDiner.Game.Tests.Guidance;
using TileDiner.Game.Tests.PlayScene;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.LevelMap;

public class LevelReplayTests
{
    /// <summary>
    /// The three levels have the same content, so only the level index and the number shown tell
    /// which one is loaded.
    /// </summary>
    private static readonly string[] ThreeLevels = [GuidanceLevels.TwoPairs, GuidanceLevels.TwoPairs, GuidanceLevels.TwoPairs];

    private static int Coins => SaveGame.GetNumOfItem(ItemType.Coin);

    private static int CurLevelId => SaveGame.GetCacheNumber(CacheNumber.CurLevelId, 0);

    [Fact]
    public void A_replayed_level_plays_that_level_leaves_the_current_level_and_pays_the_replay_reward_once()
    {
        using var game = new PlaySceneFixture(2, ThreeLevels);
        SaveGame.SetNumOfItem(ItemType.Coin, 100);
        LevelReplay.Begin(0);
        game.Reload();

        Assert.Equal(0, game.Engine.FindObjectOfType<LevelConfigMediator>()!.LevelId);
        var ui = game.Engine.FindObjectOfType<GameUIManager>()!;
        Assert.Equal("Level 1", ui.levelTxt!.Text);
        Assert.NotNull(game.Engine.FindObjectOfType<ReplayTag>());

        game.Controller.OnWin();
        var popup = game.Engine.FindObjectOfType<PopupWinGame>()!;
        Assert.True(popup.IsReplay);
        Assert.Equal(5, popup.getCoin);
        Assert.True(popup.replayRewardLabel!.ActiveSelf);
        // Lets the popup run through its timed stages, after which the reward is paid: 100 + 5 =
        // 105, with the current level still 2.
        game.Host.StepSeconds(9f);
        Assert.True(popup.CoinsCredited);
        Assert.Equal((2, 105), (CurLevelId, Coins));
        Assert.Equal("+5", popup.coinTxt!.Text);

        popup.OnClickCompletedLevel();
        // The second click is deliberate: it must neither pay again nor move the player on, so the
        // pair stays at 2 and 105.
        popup.OnClickCompletedLevel();
        game.Step(2);
        Assert.Equal((2, 105), (CurLevelId, Coins));
        Assert.False(LevelReplay.IsActive);
        Assert.Equal(2, game.Engine.FindObjectOfType<LevelConfigMediator>()!.LevelId);
        Assert.Equal("Level 3", game.Engine.FindObjectOfType<GameUIManager>()!.levelTxt!.Text);
        Assert.Null(game.Engine.FindObjectOfType<ReplayTag>());
    }

    [Fact]
    public void The_win_popup_s_map_button_beside_claim_credits_the_win_and_opens_the_map_at_the_next_level()
    {
        using var game = new PlaySceneFixture(1, ThreeLevels);
        game.Controller.OnWin();
        var popup = game.Engine.FindObjectOfType<PopupWinGame>()!;
        // It scales in with Claim, 2.3 s into stage 3.
        Assert.Same(popup.claimBtn!.Transform, popup.mapBtn!.Transform.Parent);
        // Long enough for the button to have scaled in and be tappable, but short of the 9 seconds
        // the other tests give the popup to finish.
        game.Host.StepSeconds(5.2f);

        game.Host.TapUI(popup.mapBtn.GetComponent<RectTransform>()!);
        game.Step();

        Assert.Equal(LevelMapScreen.SceneName, game.Engine.Scenes.Active.Name);
        // The tap on the map button has to complete the win as claiming does: the level goes from
        // 1 to 2 and the balance reads 20.
        Assert.Equal((2, 20), (CurLevelId, Coins));
        var map = game.Engine.FindObjectOfType<LevelMapScreen>()!;
        Assert.Equal(LevelNodeState.Current, map.ViewOf(2)!.State);
        Assert.Equal(LevelNodeState.Won, map.ViewOf(1)!.State);
    }

    [Fact]
    public void The_replay_reward_comes_from_the_constants_table()
    {
        using var game = new PlaySceneFixture(1, ThreeLevels);
        var registry = Lumo.Utils.Core.Service.Get<Bootstrap>()!;
        var texts = SheetTableLoader.LoadLocalization(game.Engine.Assets.PathOf(SheetTableLoader.LocalizationPath));
        // A reward of 12 differs from the 5 seen with the usual table, so a fixed amount in the
        // code would fail. The texts are loaded again only because both tables are set together.
        registry.SetTables(new ConstantConfig { dataArray = [new ConstantConfigData { Icehealth = 3, Replayreward = 12 }] }, texts);
        LevelReplay.Begin(0);
        game.Reload();

        game.Controller.OnWin();
        game.Host.StepSeconds(9f);

        Assert.Equal((1, 12), (CurLevelId, Coins));
    }

    [Fact]
    public void A_lost_replay_tried_again_is_still_the_replay()
    {
        using var game = new PlaySceneFixture(2, ThreeLevels);
        LevelReplay.Begin(1);
        game.Reload();
        game.Controller.OnGameover(LoseType.NoMoreMove);
        // No second `Begin` here: the replay must outlive the loss and the reload by itself.
        game.Reload();

        Assert.Equal(1, game.Engine.FindObjectOfType<LevelConfigMediator>()!.LevelId);
        Assert.Equal(2, CurLevelId);
    }

    /// <summary>
    /// With level 2 current, only 0 and 1 are won. The cases are the current level, one beyond it
    /// and a negative index.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(-1)]
    public void Only_a_won_level_can_be_replayed(int levelId)
    {
        using var game = new PlaySceneFixture(2, ThreeLevels);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => LevelReplay.Begin(levelId));
        Assert.Contains("Only a won level can be played again", error.Message, StringComparison.Ordinal);
        // A refused call must leave no replay behind, or the next load would open the wrong level.
        Assert.False(LevelReplay.IsActive);
    }
}
