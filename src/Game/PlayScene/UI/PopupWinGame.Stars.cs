/*
 * Brings in the stars, character, cup and amount once Stage2's sequence completes. Stage3
 * schedules one RevealStar per earned star, builds a timeline for the rest and starts the coin
 * routine beside it; the cup's last tween starts Bob. It relies on numOfStar from Init and on
 * getCoin, which Stage2 may have replaced with the daily reward.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

// The third stage of the win popup: the stars earned appear one by one, then the cup bobs.
public partial class PopupWinGame
{
    private void Stage3()
    {
        var text = Need(coinTxt, nameof(coinTxt));
        var claim = Need(claimBtn, nameof(claimBtn));
        var outBack = outBackCurve ?? Curves.OutBack;
        targetRotate = new Vector3(0f, 0f, 360f);
        for (int i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            if (star is null) continue;
            star.Transform.LocalRotation = Quaternion.Identity;
            star.Transform.LocalScale = new Vector3(2f);
            // Every star slot gets its grey backing, earned or not; the length check allows a
            // shorter grayStars.
            if (i < grayStars.Length && grayStars[i] is { } gray) gray.FadeTo(1f, 0.2f).SetDelay(0.1f * i);
            if (i < numOfStar)
            {
                // A for loop shares one variable among its closures, so without this copy each
                // delayed call would see the final i, past the array's end.
                int index = i;
                Tweening.DelayedCall(0.15f * i + 0.35f, () => RevealStar(index)).SetTarget(this);
            }
        }
        coinInit = 0;

        var sequence = Tweening.Sequence();
        if (npcCanvasGroup is not null)
        {
            sequence.Insert(0.1f, npcCanvasGroup.FadeTo(1f, 0.15f));
            sequence.Insert(0.1f, npcCanvasGroup.Transform.ScaleTo(Vector3.One, 0.35f).SetEase(outBack));
        }
        if (cupCanvasGroup is not null)
        {
            sequence.Insert(0.45f, cupCanvasGroup.FadeTo(1f, 0.15f));
            sequence.Insert(0.45f, cupCanvasGroup.Transform.ScaleTo(Vector3.One, 0.25f).SetEase(outBack).OnComplete(Bob));
        }
        sequence.Insert(1.2f, text.FadeTo(1f, 0.2f));
        // Counts up from 1.3 s to 2.3 s, just as the claim button starts to grow; with the default
        // 5 coins and 3 stars it ends at "+20".
        sequence.Insert(1.3f, Tweening.Int(0, getCoin, 1f, v =>
            {
                coinInit = v;
                text.Text = Plus(coinInit);
            })
            .OnStart(() => PlaySound("coin_counter"))
            .OnComplete(() => text.Text = Plus(coinInit)));
        sequence.Insert(2.3f, claim.Transform.ScaleTo(Vector3.One, 0.2f).SetEase(outBack));
        sequence.SetTarget(this);

        // Runs alongside the sequence: its waits of 0.8, 0.5 and 1.2 s hold the flight until after
        // the count-up ends.
        StartRoutine(CollectItemsRoutine(getCoin, null));
    }

    private void RevealStar(int i)
    {
        var star = stars[i];
        if (star is null) return;
        var sequence = Tweening.Sequence()
            .Insert(0f, star.FadeTo(1f, 0.25f))
            .Insert(0f, star.Transform.LocalRotateTo(targetRotate, 0.35f, RotationMode.FullTurn))
            .Insert(0f, star.Transform.ScaleTo(Vector3.One, 0.35f).SetEase(starScaleCurve ?? Curves.OutBack));
        // Sound and effect wait for the 0.35 s spin and scale, so the first star lands about 0.7 s
        // into the stage.
        sequence.OnComplete(() =>
        {
            PlaySound("well_done_star_hit");
            if (i < starsFx.Length && starsFx[i] is { } fx)
            {
                fx.SetActive(true);
                fx.Transform.SetAsLastSibling();
            }
        }).SetTarget(this);
    }

    private void Bob()
    {
        if (npcTransform is not null)
        {
            // The cup becomes the character's child, so the endless tweens below carry both.
            cupTransform?.SetParent(npcTransform, keepWorld: true);
            var place = npcTransform.LocalPosition;
            npcTransform.LocalMoveTo(place + new Vector3(0f, 5f, 0f), 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo);
            npcTransform.LocalRotateTo(new Vector3(0f, 0f, -5f), 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo);
        }
        Tweening.DelayedCall(0.5f, () =>
        {
            bling?.SetActive(true);
            glow?.SetActive(true);
            shadow?.SetActive(true);
        }).SetTarget(this);
    }
}
