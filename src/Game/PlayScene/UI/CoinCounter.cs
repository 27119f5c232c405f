using System.Collections;
using System.Globalization;
using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// The coin balance widget: shows the stored balance, may drop into place when it appears, and
/// credits new coins at once while its label counts up.
/// </summary>
public class CoinCounter : Component
{
    /// <summary>How far above its place the widget starts its drop, in canvas units.</summary>
    public const float DropHeight = 200f;

    public CanvasGroup? canvasGroup;
    public UIText? coinTxt;
    public Button? addCoinBtn;
    public PopupBase? popup;
    public Transform? coinIcon;
    public bool haveAnimToDown;

    private Vector3? restPosition;

    /// <summary>Where flying coins land.</summary>
    public Transform? CoinIcon => coinIcon;

    /// <summary>Adds <paramref name="addCoin"/> to the stored balance now (unless <paramref name="alreadyStored"/>:
    /// then the balance holds them already) and counts the label up to it over 1 s.</summary>
    public void EffectAddCoin(int addCoin, bool alreadyStored = false)
    {
        if (addCoin < 0) throw new ArgumentOutOfRangeException(nameof(addCoin), addCoin, "A coin credit cannot be negative.");
        int stored = SaveGame.GetNumOfItem(ItemType.Coin);
        int curCoin = stored - (alreadyStored ? addCoin : 0);
        if (!alreadyStored)
        {
            // A wrapped balance would lose every coin the player has.
            if (stored > int.MaxValue - addCoin) throw new ArgumentOutOfRangeException(nameof(addCoin), addCoin, $"Crediting {addCoin} coins to the balance of {stored} would pass the largest balance the store keeps; the balance is left as it is.");
            SaveGame.SetNumOfItem(ItemType.Coin, stored + addCoin);
        }
        Tweening.Int(curCoin, curCoin + addCoin, 1f, v =>
            {
                curCoin = v;
                if (coinTxt is not null) coinTxt.Text = v.ToString(CultureInfo.InvariantCulture);
            })
            .OnComplete(OnUpdateCoin)
            .SetTarget(this);
    }

    protected override void OnEnable()
    {
        OnUpdateCoin();
        var group = canvasGroup;
        if (!haveAnimToDown)
        {
            if (group is not null) group.Alpha = 1f;
            return;
        }
        if (group is not null) group.Alpha = 0f;
        StartRoutine(DropDown());
    }

    private void OnUpdateCoin()
    {
        if (coinTxt is not null) coinTxt.Text = SaveGame.GetNumOfItem(ItemType.Coin).ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator DropDown()
    {
        yield return WaitForEndOfFrame.Instance;
        // The first place seen is the rest place: a drop cut short by a new activation must not shift it.
        Transform.KillTweens();
        var rest = restPosition ??= Transform.LocalPosition;
        Transform.LocalPosition = rest + new Vector3(0f, DropHeight, 0f);
        var drop = Tweening.Sequence().AppendInterval(0.2f).Append(Transform.LocalMoveTo(rest, 0.1f));
        if (canvasGroup is not null) drop.Join(canvasGroup.FadeTo(1f, 0.1f));
        drop.SetTarget(this);
    }
}
