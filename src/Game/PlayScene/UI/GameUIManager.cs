using TileDiner.Runtime;

namespace Lumo;

/// <summary>The play screen's UI: level label, settings button, win popup and lose flow.</summary>
public class GameUIManager : Component
{
    /// <summary>Opens the win popup.</summary>
    public void OpenPopupWinGame() { }

    /// <summary>Shows the lose banner, then the revive popup.</summary>
    public void OpenPopupRevive(LoseType loseType) => _ = loseType;
}
