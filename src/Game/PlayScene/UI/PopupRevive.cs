using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// The popup of a lost level. "Try again" starts the level again; the use-coins choice, when the
/// balance pays its price, plays the same level on (a full belt as with Clear belt, no move as
/// with Clear item), and short of coins it is greyed and shows what is missing.
/// </summary>
public class PopupRevive : PopupBase
{
    public Button? useCoinBtn;
    public UIText? useCoinTxt;
    public UIText? priceTxt;
    public Button? closeBtn;
    public UIText? titleTxt;
    public UIText? descTxt;
    public CoinCounter? coinCounter;
    public SceneObject?[] loseIcons = [];
    public bool failTarget;
    public int numOfNpcAdd;

    private LoseType shownLoss;

    /// <summary>Shows the reason for the loss and its icon, and the continue's price.</summary>
    public void Init(LoseType loseType)
    {
        shownLoss = loseType;
        if (descTxt is not null) descTxt.Text = UiStrings.ReviveText(loseType);
        int index = (int)loseType;
        if (index >= 0 && index < loseIcons.Length) loseIcons[index]?.SetActive(true);
        ShowPrice();
    }

    /// <summary>The price on the continue, greyed with the missing amount when the balance is short.</summary>
    public void ShowPrice()
    {
        int missing = BoosterShop.MissingForContinue;
        bool helps = Service.Get<PlayBoosters>() is not { } boosters || boosters.CanContinue(shownLoss);
        if (useCoinBtn is not null) useCoinBtn.Interactable = missing == 0 && helps;
        if (priceTxt is not null) priceTxt.Text = BoosterCatalog.ContinuePrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (useCoinTxt is not null) useCoinTxt.Text = missing == 0 ? UiStrings.Localize("revive_use_coin", "Continue") : BoosterTexts.Missing(missing);
    }

    /// <summary>Pays the continue and plays the same level on; with too few coins it does nothing.</summary>
    public void OnclickUseCoin()
    {
        if (Service.Get<PlayBoosters>() is not { } boosters || !boosters.CanContinue(shownLoss) || !BoosterShop.TryPayContinue())
        {
            ShowPrice();
            return;
        }
        // Away first: the popup queue moves on when its popup goes inactive.
        Pool.Recycle(SceneObject);
        boosters.ContinueAfterLoss(shownLoss);
    }

    /// <summary>Starts the level again.</summary>
    public void OnClickClose() => Engine.Scenes.Load(GameScenes.PlayScene);

    /// <summary>There are no adverts: nothing to do, and no button calls it.</summary>
    public void OnClickRewardAds()
    {
    }

    protected override void Start()
    {
        useCoinBtn?.OnClick.AddListener(OnclickUseCoin);
        closeBtn?.OnClick.AddListener(OnClickClose);
    }
}
