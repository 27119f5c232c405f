using System.Collections;
using System.Numerics;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

public partial class PopupWinGame
{
    /// <summary>Coins that fly from the amount to the counter.</summary>
    public const int FlyingCoins = 8;

    /// <summary>Seconds from the start of the coin fly to the credit of the coins.</summary>
    public const float CreditDelay = 0.7f;

    // The fly of stage 3: a burst around the amount, a pause, then one coin after another to the
    // counter's icon, the coins credited while they travel.
    private IEnumerator CollectItemsRoutine(int addCoin, Action? callback)
    {
        var text = Need(coinTxt, nameof(coinTxt));
        var group = Need(contentCanvasGroup, nameof(contentCanvasGroup));
        var template = Need(itemPrototye, nameof(itemPrototye));
        float angleStep = 360f / FlyingCoins;
        var from = text.Transform.Position;
        yield return new WaitForSeconds(0.8f);

        var items = new List<Image>(FlyingCoins);
        for (int i = 0; i < FlyingCoins; i++)
        {
            var item = Pool.Spawn(template, group.Transform);
            item.Transform.Position = from;
            items.Add(item);
            yield return null;
            item.SceneObject.SetActive(true);
            item.Transform.SetAsLastSibling();
            float theta = (angleStep * i + Rng.Range(-10, 10)) * MathF.PI / 180f;
            float radius = Rng.Range(0.2f, 0.5f) * CoinSpreadScale;
            // The burst spreads in the plane the player sees: x and y on the canvas.
            item.Transform.MoveTo(from + radius * new Vector3(MathF.Sin(theta), MathF.Cos(theta), 0f), 0.25f);
        }
        yield return new WaitForSeconds(0.25f + 0.25f);

        const float flightTime = 0.5f;
        var icon = coinCounter?.CoinIcon;
        var to = icon?.Position ?? from;
        yield return new WaitForSeconds(1.2f);

        Tweening.DelayedCall(CreditDelay, () =>
        {
            if (coinsCredited) return;
            CreditCoins(addCoin);
            PlaySound("coin_counter");
        }).SetTarget(this);

        foreach (var item in items)
        {
            var coin = item;
            coin.Transform.MoveTo(to, flightTime).SetEase(Ease.InBack).OnComplete(() =>
            {
                if (icon is not null && icon.IsAlive())
                {
                    icon.KillTweens();
                    icon.LocalScale = Vector3.One;
                    icon.PunchScale(new Vector3(0.6f), 0.2f, vibrato: 1, elasticity: 1f).SetEase(Ease.Linear);
                }
                Pool.Recycle(coin.SceneObject);
            });
            yield return new WaitForSeconds(0.1f);
        }

        text.FadeTo(0f, 0.5f);
        // The hit effect is a flourish: without the registry the coins land without it.
        var fxHit = Service.Get<Bootstrap>()?.fxHit;
        if (fxHit is not null)
        {
            var hit = Pool.Spawn(fxHit, group.Transform);
            hit.Transform.Position = icon?.Position ?? to;
            hit.Transform.SetAsLastSibling();
        }
        yield return new WaitForSeconds(0.6f);
        callback?.Invoke();
    }
}
