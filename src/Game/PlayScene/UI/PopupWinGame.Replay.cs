using TileDiner.Runtime;

namespace Lumo;

public partial class PopupWinGame
{
    /// <summary>Opens the level map; beside the claim button, it shows and scales in with it.</summary>
    public Button? mapBtn;

    /// <summary>Says that the amount is a replay's smaller reward; shown only for a replayed level.</summary>
    public SceneObject? replayRewardLabel;

    private bool isReplay;

    /// <summary>True when the won level was a replay from the level map: it pays the replay reward and leaves the current level as it was.</summary>
    public bool IsReplay => isReplay;

    /// <summary>Credits the coins like a claim, then opens the level map instead of the next level.</summary>
    public void OnClickLevelMap()
    {
        if (claimed) return;
        claimed = true;
        if (dailyDay is not null) BankDailyReward();
        CreditCoins(getCoin);
        LevelReplay.End();
        DailyPuzzle.Leave();
        Engine.Scenes.Load(LevelMapScreen.SceneName);
    }

    // Read once, when the popup opens: a replay pays its own reward and says so.
    private void SetUpReplayAndMap()
    {
        isReplay = LevelReplay.IsActive;
        if (isReplay) getCoin = LevelReplay.Reward();
        replayRewardLabel?.SetActive(isReplay);
        mapBtn?.OnClick.AddListener(OnClickLevelMap);
    }
}
