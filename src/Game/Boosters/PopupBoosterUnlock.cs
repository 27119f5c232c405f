using TileDiner.Runtime;

namespace Lumo;

/// <summary>Shown once per booster, on the first level that has it: what it does, and two for free.</summary>
public class PopupBoosterUnlock : PopupBase
{
    public UIText? nameTxt;
    public UIText? descTxt;
    public Image? iconImage;
    public Button? okBtn;

    private ItemType type;
    private PlayBoosters? boosters;

    /// <summary>The booster unlocked.</summary>
    public ItemType Type => type;

    /// <summary>Fills the popup for <paramref name="booster"/>.</summary>
    public void Init(ItemType booster, PlayBoosters? owner)
    {
        type = booster;
        boosters = owner;
        if (nameTxt is not null) nameTxt.Text = BoosterTexts.Localize(BoosterTexts.NameKey(booster));
        if (descTxt is not null) descTxt.Text = BoosterTexts.Localize(BoosterTexts.DescriptionKey(booster));
        if (iconImage is not null && Engine.Assets.FindSprite(BoosterTexts.Icon(booster)) is { } icon) iconImage.Sprite = icon;
    }

    /// <summary>Closes the popup; the next one in the queue may show.</summary>
    public void Close()
    {
        if (!SceneObject.ActiveSelf) return;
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

    protected override void Start() => okBtn?.OnClick.AddListener(Close);
}
