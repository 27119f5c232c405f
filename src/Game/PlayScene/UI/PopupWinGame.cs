using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// The popup of a won level. Stage 1 celebrates; stage 2 (at 2.3 s) brings in the body and saves
/// the next level as the current one; stage 3 shows the stars, the character and the coins, flies
/// the coins to the counter, credits them, and offers the claim button that plays the next level.
/// </summary>
public partial class PopupWinGame : Component
{
    /// <summary>Seconds from <see cref="Init"/> to stage 2, when the level is saved as won.</summary>
    public const float Stage2Time = 2.3f;

    /// <summary>How far the ribbon drops in from, in canvas units.</summary>
    public const float RibbonDrop = 500f;

    /// <summary>Canvas units per unit of the coin burst's radius, so the burst rings the amount instead of hiding it.</summary>
    public const float CoinSpreadScale = 320f;

    private static readonly int Win = Animator.HashOf("Win");

    public UIText? coinTxt;
    public SceneObject? bling;
    public SceneObject? glow;
    public SceneObject? shadow;
    public Button? claimBtn;
    public Template<Image>? itemPrototye;
    public Image?[] stars = [];
    public Image?[] grayStars = [];
    public SceneObject?[] starsFx = [];
    public AnimationCurve? starScaleCurve;
    public AnimationCurve? outBackCurve;
    public SceneObject? starContainer;
    public Image? winRibbon;
    public CanvasGroup? contentCanvasGroup;
    public MaskEffect? ribbonMaskEffect;
    public Transform? npcTransform;
    public CanvasGroup? npcCanvasGroup;
    public Transform? cupTransform;
    public CanvasGroup? cupCanvasGroup;
    public Image? bg;
    public Animator? animation;
    public SceneObject? fireworks;
    public CoinCounter? coinCounter;
    public int curStarReward;
    public int coinDefaultCollected = 5;
    public int getCoin;
    public RoutineHandle? indicatorAnim;

    private int numOfStar;
    private Vector3 targetRotate;
    private int coinInit;
    private bool coinsCredited;
    private bool coinsBanked;

    /// <summary>The day of the daily puzzle this popup celebrates, set by whoever opens it; null for a level.</summary>
    public int? dailyDay;
    private bool claimed;

    /// <summary>True once the reward has been credited (counted up on the counter); it is in the save store from the progress save on.</summary>
    public bool CoinsCredited => coinsCredited;

    /// <summary>Plays the three stages; called once, when the popup opens.</summary>
    public void Init()
    {
        var claim = Need(claimBtn, nameof(claimBtn));
        var text = Need(coinTxt, nameof(coinTxt));
        var group = Need(contentCanvasGroup, nameof(contentCanvasGroup));

        numOfStar = 3;
        claim.OnClick.AddListener(OnClickCompletedLevel);
        getCoin = coinDefaultCollected + coinDefaultCollected * numOfStar;
        SetUpReplayAndMap();
        // The daily puzzle pays its own reward, once a day; a level pays by its stars, a replay its smaller reward.
        if (dailyDay is int day) getCoin = DailyReward.Due(day);
        text.Text = getCoin.ToString(CultureInfo.InvariantCulture);
        text.Color = text.Color.WithAlpha(0f);
        text.Text = Plus(getCoin);

        coinCounter?.SceneObject.SetActive(false);
        group.Alpha = 0f;
        group.Transform.LocalScale = Vector3.Zero;
        if (bg is not null)
        {
            bg.Color = new Color(0f, 0f, 0f, 0f);
            bg.FadeTo(0.9f, 0.15f);
        }
        if (animation is not null)
        {
            animation.SceneObject.SetActive(true);
            animation.Play(Win);
        }
        fireworks?.SetActive(true);
        PlaySound("sound_firework");
        Tweening.DelayedCall(0.15f, () => PlaySound("level_completed")).SetTarget(this);
        Tweening.DelayedCall(Stage2Time, Stage2).SetTarget(this);
    }

    /// <summary>Plays the next level; coins not yet credited are credited first, so an early claim loses none.</summary>
    public void OnClickCompletedLevel()
    {
        if (claimed) return;
        claimed = true;
        if (dailyDay is not null) BankDailyReward();
        CreditCoins(getCoin);
        // A replay's claim, and the daily puzzle's, go back to the current level.
        LevelReplay.End();
        DailyPuzzle.Leave();
        Engine.Scenes.Load(GameScenes.PlayScene);
    }

    /// <summary>Offered after a rewarded video; there are no adverts, so no button calls it.</summary>
    public void OnClickRewardVideo() => ProcessCollectCoinAnimation(getCoin);

    /// <summary>Takes the claim button out of play and greys it.</summary>
    public void ProcessCollectCoinAnimation(int addCoin)
    {
        _ = addCoin;
        if (claimBtn is not null)
        {
            claimBtn.OnClick.RemoveAllListeners();
            var image = claimBtn.GetComponent<Image>();
            // The grey look is a flourish: without the registry the spent button keeps its colour.
            if (image is not null) image.Material = Service.Get<Bootstrap>()?.grayScaleMat;
        }
        if (indicatorAnim is not null) StopRoutine(indicatorAnim);
    }

    private void Stage2()
    {
        var group = Need(contentCanvasGroup, nameof(contentCanvasGroup));
        var claim = Need(claimBtn, nameof(claimBtn));
        animation?.SceneObject.SetActive(false);
        coinCounter?.SceneObject.SetActive(true);

        var sequence = Tweening.Sequence();
        if (npcCanvasGroup is not null) npcCanvasGroup.Alpha = 0f;
        if (cupCanvasGroup is not null) cupCanvasGroup.Alpha = 0f;
        if (npcTransform is not null) npcTransform.LocalScale = Vector3.Zero;
        if (cupTransform is not null) cupTransform.LocalScale = Vector3.Zero;
        claim.Transform.LocalScale = Vector3.Zero;

        sequence.Insert(0f, group.Transform.ScaleTo(Vector3.One, 0.35f).SetEase(Ease.OutBack).OnStart(() => PlaySound("goal_complete")));
        sequence.Insert(0f, group.FadeTo(1f, 0.15f));
        if (winRibbon is not null)
        {
            winRibbon.Color = new Color(1f, 1f, 1f, 0f);
            var ribbon = winRibbon.Transform;
            var rest = ribbon.LocalPosition;
            ribbon.LocalPosition = rest + new Vector3(0f, RibbonDrop, 0f);
            sequence.Insert(0f, ribbon.LocalJumpTo(rest, 1f, 1, 0.35f));
            sequence.Insert(0f, ribbon.ScaleTo(new Vector3(1.2f), 0.35f).SetEase(BounceCurve()));
            sequence.Insert(0f, winRibbon.FadeTo(1f, 0.2f));
        }
        sequence.OnComplete(Stage3).SetTarget(this);
        ribbonMaskEffect?.Run(0.35f, 0f, null);

        // Progress is saved here, so leaving the game before the claim still moves on a level; the
        // coins are stored with it in the same frame, so leaving (or a crash) before they are seen
        // to arrive never moves on a level without its coins. The counter shows them on arrival.
        if (dailyDay is not null)
        {
            BankDailyReward();
            return;
        }
        if (!isReplay) SaveGame.SetCacheNumber(CacheNumber.CurLevelId, SaveGame.GetCacheNumber(CacheNumber.CurLevelId, 0) + 1);
        // A reward the balance cannot hold is not banked; the credit then names it in the log.
        if (!coinsCredited && getCoin >= 0 && SaveGame.GetNumOfItem(ItemType.Coin) <= int.MaxValue - getCoin)
        {
            SaveGame.AddItem(ItemType.Coin, getCoin);
            coinsBanked = true;
        }
    }

    // The daily puzzle moves on no level; its reward is stored with the day it pays for, at most once.
    private void BankDailyReward()
    {
        if (coinsBanked) return;
        getCoin = DailyReward.Claim(dailyDay!.Value);
        coinsBanked = true;
    }

    private void CreditCoins(int coins)
    {
        if (coinsCredited) return;
        coinsCredited = true;
        // A credit the balance cannot take must not keep the player from the next level.
        try
        {
            if (coinCounter is not null) coinCounter.EffectAddCoin(coins, alreadyStored: coinsBanked);
            else if (!coinsBanked) SaveGame.SetNumOfItem(ItemType.Coin, checked(SaveGame.GetNumOfItem(ItemType.Coin) + coins));
        }
        catch (Exception ex) when (ex is ArgumentException or OverflowException)
        {
            Log.Error("The level's coins were not credited: " + ex.Message);
        }
    }

    private static string Plus(int coins) => "+" + coins.ToString(CultureInfo.InvariantCulture);

    // Without a registry (a popup shown on its own) the built-in curve stands in for the authored one.
    private AnimationCurve BounceCurve() => Service.Get<Bootstrap>()?.bounceCurve ?? Curves.Bounce;

    private void PlaySound(string name) => Engine.Services.Sound.PlayEffect(name);

    private T Need<T>(T? field, string name) where T : class
        => RegistryChecks.Part(field, this, name);
}
