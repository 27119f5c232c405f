using TileDiner.Runtime;

namespace Lumo;

/// <summary>The popup of a lost level; both its choices start the same level again.</summary>
public class PopupRevive : PopupBase
{
    public Button? useCoinBtn;
    public Button? closeBtn;
    public UIText? titleTxt;
    public UIText? descTxt;
    public CoinCounter? coinCounter;
    public SceneObject?[] loseIcons = [];
    public bool failTarget;
    public int numOfNpcAdd;

    /// <summary>Shows the reason for the loss and its icon.</summary>
    public void Init(LoseType loseType)
    {
        if (descTxt is not null) descTxt.Text = UiStrings.ReviveText(loseType);
        int index = (int)loseType;
        if (index >= 0 && index < loseIcons.Length) loseIcons[index]?.SetActive(true);
    }

    /// <summary>Starts the level again; no coin is spent.</summary>
    public void OnclickUseCoin() => Engine.Scenes.Load(GameScenes.PlayScene);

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
