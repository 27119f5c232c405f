using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// The settings' "Show tips again": clears what the player has been shown, so the first level's
/// hand and every mechanic's card come back at their levels. Greyed while there is nothing to show again.
/// </summary>
public class ShowTipsAgainButton : Component
{
    public Button? button;

    /// <summary>Every tip shows again; the button greys until one has been seen again.</summary>
    public void OnClick()
    {
        GuidanceProgress.ShowTipsAgain();
        Refresh();
    }

    protected override void Start()
    {
        button?.OnClick.AddListener(OnClick);
        Refresh();
    }

    // The popup is pooled: each opening shows the stored state.
    protected override void OnEnable()
    {
        if (HasStarted) Refresh();
    }

    private void Refresh()
    {
        if (button is not null) button.Interactable = GuidanceProgress.AnySeen;
    }
}
