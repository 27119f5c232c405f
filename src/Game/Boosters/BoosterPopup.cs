using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// What the booster popups share: the booster they show, its name, text and icon, the level
/// standing still while they are open, and closing so the popup queue moves on.
/// </summary>
public abstract class BoosterPopup : PopupBase
{
    public UIText? descTxt;
    public Image? iconImage;

    private ItemType type;
    private PlayBoosters? boosters;

    /// <summary>The booster shown.</summary>
    public ItemType Type => type;

    /// <summary>The bar's controller that opened the popup, told when it closes.</summary>
    protected PlayBoosters? Boosters => boosters;

    /// <summary>The text that names the booster: the title or the name line.</summary>
    protected abstract UIText? NameText { get; }

    /// <summary>Fills the popup for <paramref name="booster"/>.</summary>
    public virtual void Init(ItemType booster, PlayBoosters? owner)
    {
        type = booster;
        boosters = owner;
        if (NameText is { } name) name.Text = BoosterTexts.Localize(BoosterTexts.NameKey(booster));
        if (descTxt is not null) descTxt.Text = BoosterTexts.Localize(BoosterTexts.DescriptionKey(booster));
        if (iconImage is not null && Engine.Assets.FindSprite(BoosterTexts.Icon(booster)) is { } icon) iconImage.Sprite = icon;
    }

    /// <summary>Closes the popup; the next one in the queue may show.</summary>
    public void Close()
    {
        if (!SceneObject.ActiveSelf) return;
        // Inactive first: the popup queue moves on when its popup goes inactive.
        SceneObject.SetActive(false);
        boosters?.PopupClosed(SceneObject);
        SceneObject.Destroy();
    }

    // While the popup is open the level stands still, as under the settings; the popup runs through the pause.
    protected override void OnEnable()
    {
        SceneObject.RunsWhilePaused = true;
        Engine.Pause.Hold(this);
        base.OnEnable();
    }

    protected override void OnDisable() => Engine.Pause.Release(this);
}
