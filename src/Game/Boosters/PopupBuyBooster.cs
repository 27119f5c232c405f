using System.Globalization;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// The shop of one booster, opened by its button when none is left: the price, the balance and
/// Buy, greyed and showing the missing amount while the balance is short.
/// </summary>
public class PopupBuyBooster : BoosterPopup
{
    public UIText? titleTxt;
    public UIText? priceTxt;
    public UIText? balanceTxt;
    public Button? buyBtn;
    public UIText? buyTxt;
    public Button? closeBtn;

    protected override UIText? NameText => titleTxt;

    /// <summary>Fills the popup for <paramref name="booster"/>, with its price and the balance.</summary>
    public override void Init(ItemType booster, PlayBoosters? owner)
    {
        base.Init(booster, owner);
        Refresh();
    }

    /// <summary>Shows the price and balance, and whether Buy can be pressed.</summary>
    public void Refresh()
    {
        int missing = BoosterShop.Missing(Type);
        if (priceTxt is not null) priceTxt.Text = BoosterCatalog.Price(Type).ToString(CultureInfo.InvariantCulture);
        if (balanceTxt is not null) balanceTxt.Text = BoosterCatalog.Coins.ToString(CultureInfo.InvariantCulture);
        if (buyBtn is not null) buyBtn.Interactable = missing == 0;
        if (buyTxt is not null) buyTxt.Text = missing == 0 ? BoosterTexts.Localize(BoosterTexts.BuyKey) : BoosterTexts.Missing(missing);
    }

    /// <summary>Buys one: coins and count change in the same frame; the popup closes.</summary>
    public void OnClickBuy()
    {
        if (!BoosterShop.TryBuy(Type))
        {
            Refresh();
            return;
        }
        Boosters?.Bought();
        Close();
    }

    protected override void Start()
    {
        buyBtn?.OnClick.AddListener(OnClickBuy);
        closeBtn?.OnClick.AddListener(Close);
    }
}
