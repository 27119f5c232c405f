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
    private readonly Action leave;
    private readonly Action startWalking;
    private readonly Action arriveInLine;

    internal void Landed(Action release, CustomerServingDish? bubble)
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
        leavingSmoke = null;
        if (Registry.fxSmokeTrail is { } trail)
        {
            var smoke = Pool.Spawn(trail, Transform, new Vector3(-dirX, 0f, 0f));
            smoke.SceneObject.SetActive(false);
            leavingSmoke = smoke;
            Tweening.DelayedCall(0.15f, showSmoke).SetTarget(this);
        }
        var p = Transform.Position;
        float dz = p.Z > 0f ? 2f : -2f;
        var away = Tweening.Sequence()
            .Append(Transform.MoveTo(new Vector3(p.X, p.Y, p.Z + dz), 0.35f))
            .Append(Transform.MoveTo(new Vector3(p.X + 3f * dirX, p.Y, p.Z + dz), 0.75f))
            .SetTarget(this);
        away.OnComplete(walkedOff);
        PlayScene.RemoveFirstCustomerAndMoveUpCustomer(queueId);
    }
}
