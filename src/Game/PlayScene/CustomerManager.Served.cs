using System.Collections;
using System.Numerics;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

// A customer taking its dishes: each dish flies to the bubble; the last one starts the celebration and the walk out.
public partial class CustomerManager
{
    // The waits of a serving are always the same; they and the walk's callbacks are made once.
    private static readonly WaitForSeconds BeforeCelebration = new(0.2f);
    private static readonly WaitForSeconds CelebrationLength = new(0.65f);
    private Action? leave;
    private Action? startWalking;
    private Action? arriveInLine;

    private IEnumerator IEReceiveFoodAnimation(DishFromMatchToConveyor? dish, Action release)
    {
        numOfOrderRemained--;
        Sound.PlayEffect("Pop", 0.5f);
        var bubble = customerServingDish;
        dish?.SetSortingOrder(1005);
        var target = bubble is not null ? bubble.Transform.Position : Transform.Position;
        if (dish is not null)
        {
            dish.Transform.JumpTo(target, 1f, 1, 0.15f).OnComplete(() => Landed(release, bubble));
        }
        else
        {
            Landed(release, bubble);
        }

        if (PlayScene.GameState == GameState.End) yield break;
        if (numOfOrderRemained >= 1)
        {
            var fx = Registry.fxCollectFood;
            if (fx is not null && bubble?.rawfoodSprite is { } raw) Pool.Spawn(fx, null, raw.Transform.Position);
            yield break;
        }

        yield return IECompleteOrder(bubble);
    }

    // The last dish of the order: the customer celebrates and, 1.4 s after taking it, leaves.
    private IEnumerator IECompleteOrder(CustomerServingDish? bubble)
    {
        isCompleting = true;
        Sound.PlayEffect("NPC_Collect");
        if (PlayScene.customersServing.TryGetValue(foodId, out var waiting))
        {
            waiting.Remove(this);
            if (waiting.Count == 0) PlayScene.customersServing.Remove(foodId);
        }
        yield return BeforeCelebration;

        StopRoutine(loopSetEmotion);
        PlayAnimation(CustomerState.Done);
        ShowEmotion(1);
        Sound.PlayEffect("14_confetti");
        Tweening.DelayedCall(0.15f, () =>
        {
            var fx = Registry.fxServingSuccess;
            if (fx is not null) Pool.Spawn(fx, null, bubble is not null ? bubble.Transform.Position : Transform.Position);
            Sound.PlayEffect("phaogiay");
            Engine.Services.Vibration.Vibrate(30);
        }).SetTarget(this);
        yield return CelebrationLength;

        if (bubble is not null) bubble.CompleteServe(leave ??= Leave);
        else Leave();
    }

    private void Landed(Action release, CustomerServingDish? bubble)
    {
        if (bubble is not null)
        {
            bubble.SetQuantity(numOfOrderRemained);
            bubble.ServeDishAnimation();
        }
        Engine.Services.Vibration.Vibrate(20);
        release();
    }

    private void Leave()
    {
        hasLeft = true;
        customerServingDish = null;
        PlayAnimation(CustomerState.Move);
        ShowEmotion(0);
        Effect? smoke = null;
        if (Registry.fxSmokeTrail is { } trail)
        {
            smoke = Pool.Spawn(trail, Transform, new Vector3(-dirX, 0f, 0f));
            smoke.SceneObject.SetActive(false);
            var shown = smoke;
            Tweening.DelayedCall(0.15f, () =>
            {
                if (shown.IsAlive() && shown.Transform.Parent == Transform) shown.SceneObject.SetActive(true);
            }).SetTarget(this);
        }
        var p = Transform.Position;
        float dz = p.Z > 0f ? 2f : -2f;
        var away = Tweening.Sequence()
            .Append(Transform.MoveTo(new Vector3(p.X, p.Y, p.Z + dz), 0.35f))
            .Append(Transform.MoveTo(new Vector3(p.X + 3f * dirX, p.Y, p.Z + dz), 0.75f))
            .SetTarget(this);
        away.OnComplete(() =>
        {
            if (smoke.IsAlive()) Pool.Recycle(smoke!);
            SceneObject.Destroy();
        });
        PlayScene.RemoveFirstCustomerAndMoveUpCustomer(queueId);
    }
}
