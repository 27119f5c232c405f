using System.Globalization;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// The shop of one booster, opened by its button when none is left: the price, the balance and
/// Buy, greyed and showing the missing amount while the balance is short.
/// </summary>
public class PopupBuyBooster : PopupBase
{
    public UIText? titleTxt;
    public UIText? descTxt;
    public Image? iconImage;
    public UIText? priceTxt;
    public UIText? balanceTxt;
    public Button? buyBtn;
    public UIText? buyTxt;
    public Button? closeBtn;

    private ItemType type;
    private PlayBoosters? boosters;

    /// <summary>The booster on sale.</summary>
    public ItemType Type => type;

    /// <summary>Fills the popup for <paramref name="booster"/>.</summary>
    public void Init(ItemType booster, PlayBoosters? owner)
    {
        type = booster;
        boosters = owner;
        if (titleTxt is not null) titleTxt.Text = BoosterTexts.Localize(BoosterTexts.NameKey(booster));
        if (descTxt is not null) descTxt.Text = BoosterTexts.Localize(BoosterTexts.DescriptionKey(booster));
        if (iconImage is not null && Engine.Assets.FindSprite(BoosterTexts.Icon(booster)) is { } icon) iconImage.Sprite = icon;
        Refresh();
    }

    /// <summary>Shows the price and balance, and whether Buy can be pressed.</summary>
    public void Refresh()
    {
        int missing = BoosterShop.Missing(type);
        if (priceTxt is not null) priceTxt.Text = BoosterCatalog.Price(type).ToString(CultureInfo.InvariantCulture);
        if (balanceTxt is not null) balanceTxt.Text = BoosterCatalog.Coins.ToString(CultureInfo.InvariantCulture);
        if (buyBtn is not null) buyBtn.Interactable = missing == 0;
        if (buyTxt is not null) buyTxt.Text = missing == 0 ? BoosterTexts.Localize(BoosterTexts.BuyKey) : BoosterTexts.Missing(missing);
    }

    /// <summary>Buys one: coins and count change in the same frame; the popup closes.</summary>
    public void OnClickBuy()
    {
        if (!BoosterShop.TryBuy(type))
        {
            Refresh();
            return;
        }
        boosters?.Bought();
        Close();
    }

    /// <summary>Closes without buying.</summary>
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

    protected override void Start()
    {
        buyBtn?.OnClick.AddListener(OnClickBuy);
        closeBtn?.OnClick.AddListener(Close);
    }
}
