using System.Globalization;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// The booster bar of the play screen: a button per booster with its count, the coin balance
/// (always in sight while the level plays) and a line for what the boosters have to say.
/// </summary>
public class BoosterBar : Component
{
    /// <summary>Seconds a notice stays before it fades.</summary>
    public const float NoticeSeconds = 2.5f;

    public BoosterButton[] buttons = [];
    public UIText? coinTxt;
    public UIText? noticeTxt;
    public PlayBoosters? boosters;

    private int shownCoins = int.MinValue;
    private Tween noticeFade;

    /// <summary>The notice on show, or empty.</summary>
    public string Notice => noticeTxt is { Color.A: > 0f } text ? text.Text : string.Empty;

    /// <summary>Shows the stored counts and balance now.</summary>
    public void Refresh()
    {
        foreach (var b in buttons) b.Show(BoosterCatalog.IsUnlocked(b.type), BoosterCatalog.Count(b.type), b.type == ItemType.ClearItem && boosters is { IsPickingFood: true });
        int coins = BoosterCatalog.Coins;
        if (coins == shownCoins || coinTxt is null) return;
        shownCoins = coins;
        coinTxt.Text = coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows <paramref name="text"/> for a moment; empty takes the notice away.</summary>
    public void ShowNotice(string text)
    {
        if (noticeTxt is null) return;
        noticeFade.Kill();
        noticeTxt.Text = text;
        noticeTxt.Color = noticeTxt.Color.WithAlpha(text.Length == 0 ? 0f : 1f);
        if (text.Length == 0) return;
        noticeFade = Tweening.Sequence().AppendInterval(NoticeSeconds).Append(noticeTxt.FadeTo(0f, 0.3f)).SetTarget(this).AsTween;
    }

    protected override void Start()
    {
        foreach (var b in buttons)
        {
            var type = b.type;
            b.button?.OnClick.AddListener(() => boosters?.Press(type));
        }
        Refresh();
    }

    // The balance and counts change from the shop, the win popup and the tester's tools: follow the store.
    protected override void Update() => Refresh();
}
