/*
 * Runs a customer's timed behaviour: changing faces while it waits, taking a served dish,
 * celebrating a completed order and walking off. The IEnumerator methods rent a body from the
 * engine's routines and fill it through For, Receiving or Completing; the scheduler then calls
 * Step, waits on Current and stops when Step returns false. Serving works as a small state machine
 * whose stage field says where the next Step resumes. The callbacks take no arguments, so what
 * they need is left in fields of the customer before they run.
 */
using System.Collections;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

// A customer's routines as bodies the scheduler reuses, and its callbacks made once with it: every
// dish served, every walk and every mood change would otherwise make an iterator or a closure.
public partial class CustomerManager
{
    private readonly Action arriveAtHead;
    private readonly Action celebrate;
    private readonly Action showSmoke;
    private readonly Action walkedOff;
    /// <summary>
    /// Hands the bubble to Celebrate, which takes no argument; it is set just before the delayed
    /// call is made.
    /// </summary>
    private CustomerServingDish? celebratingBubble;
    private Effect? leavingSmoke;
    private RoutineTicket moodLoop;

    public CustomerManager()
    {
        // The delegates capture this customer, so they are built in the constructor, once per
        // customer, and reused for each walk or dish.
        arriveAtHead = () => ArriveAtHead(null);
        leave = Leave;
        startWalking = () => PlayAnimation(CustomerState.Move);
        arriveInLine = () =>
        {
            PlayAnimation(CustomerState.Serving);
            RestartMoodLoop();
        };
        celebrate = Celebrate;
        showSmoke = ShowSmoke;
        walkedOff = WalkedOff;
    }

    /// <summary>Every 3 to 5 s the customer shows another mood, while it is serving.</summary>
    public IEnumerator LoopSetEmotion() => Engine.Routines.Rent<MoodLoop>().For(this);

    private IEnumerator IEReceiveFoodAnimation(DishFromMatchToConveyor? dish, Action release) =>
        Engine.Routines.Rent<Serving>().Receiving(this, dish, release);

    /// <summary>
    /// Starts at the Complete stage, so no dish is taken and numOfOrderRemained stays as it is.
    /// </summary>
    private IEnumerator IECompleteOrder(CustomerServingDish? bubble) =>
        Engine.Routines.Rent<Serving>().Completing(this, bubble);

    // The confetti of a completed order, 0.15 s into the celebration.
    private void Celebrate()
    {
        var bubble = celebratingBubble;
        var fx = Registry.fxServingSuccess;
        if (fx is not null) Pool.Spawn(fx, null, bubble is not null ? bubble.Transform.Position : Transform.Position);
        Sound.PlayEffect("phaogiay");
        Engine.Services.Vibration.Vibrate(30);
    }

    private void ShowSmoke()
    {
        var shown = leavingSmoke;
        // Smoke that is gone or has moved to another parent in the meantime is left alone.
        if (shown.IsAlive() && shown!.Transform.Parent == Transform) shown.SceneObject.SetActive(true);
    }

    private void WalkedOff()
    {
        // The smoke goes back to its pool first, while the customer it may hang under still
        // exists.
        if (leavingSmoke.IsAlive()) Pool.Recycle(leavingSmoke!);
        SceneObject.Destroy();
    }

    // The mood loop: a wait of 3, 4 or 5 s, then another face, while the customer is serving.
    internal sealed class MoodLoop : ReusableRoutine
    {
        private CustomerManager? customer;
        private bool waited;

        internal MoodLoop For(CustomerManager owner)
        {
            customer = owner;
            // The body is reused and Clear leaves this flag as it was, so it has to be reset here.
            waited = false;
            return this;
        }

        protected override bool Step()
        {
            var c = customer!;
            // The first step only picks a wait, so the first new face comes after 3 to 5 s and not
            // at once.
            if (waited && c.emotions is { emotions.Length: > 0 } set) c.ShowEmotion(Rng.Range(0, set.emotions.Length));
            waited = true;
            if (c.curState != CustomerState.Serving) return false;
            Current = MoodWaits[Rng.Range(0, MoodWaits.Length)];
            return true;
        }

        protected override void Clear() => customer = null;
    }

    // A dish flying to the bubble; after the last one of the order, the celebration and the walk out.
    internal sealed class Serving : ReusableRoutine
    {
        private const int Receive = 0;
        private const int Complete = 1;
        private const int Celebration = 2;
        private const int Away = 3;

        private CustomerManager? customer;
        private DishFromMatchToConveyor? dish;
        private Action? release;
        private CustomerServingDish? bubble;
        private int stage;

        internal Serving Receiving(CustomerManager owner, DishFromMatchToConveyor? served, Action onLanded)
        {
            customer = owner;
            dish = served;
            release = onLanded;
            stage = Receive;
            return this;
        }

        internal Serving Completing(CustomerManager owner, CustomerServingDish? completed)
        {
            customer = owner;
            bubble = completed;
            stage = Complete;
            return this;
        }

        protected override bool Step()
        {
            var c = customer!;
            switch (stage)
            {
                case Receive:
                    // The order is counted down when the dish takes off, not when it lands. With 2
                    // left this step makes it 1 and the routine ends below; with 1 left it makes 0
                    // and runs on into Complete within the same step.
                    c.numOfOrderRemained--;
                    c.Sound.PlayEffect("Pop", 0.5f);
                    bubble = c.customerServingDish;
                    dish?.SetSortingOrder(1005);
                    var target = bubble is not null ? bubble.Transform.Position : c.Transform.Position;
                    if (dish is not null) dish.Transform.JumpTo(target, 1f, 1, 0.15f).OnComplete(dish.LandingAt(c, release!, bubble));
                    else c.Landed(release!, bubble);
                    // Once the game has ended, the dish still flies and stays counted, but even
                    // the last one starts no celebration.
                    if (PlayScene.GameState == GameState.End) return false;
                    if (c.numOfOrderRemained >= 1)
                    {
                        var fx = Registry.fxCollectFood;
                        if (fx is not null && bubble?.rawfoodSprite is { } raw) Pool.Spawn(fx, null, raw.Transform.Position);
                        return false;
                    }
                    goto case Complete;
                case Complete:
                    c.isCompleting = true;
                    c.Sound.PlayEffect("NPC_Collect");
                    PlayScene.RemoveServing(c.foodId, c);
                    // The stage is moved on before returning, so the Step after the wait resumes
                    // at the celebration.
                    stage = Celebration;
                    Current = BeforeCelebration;
                    return true;
                case Celebration:
                    // The mood loop is stopped before face 1 is shown, or its next change could
                    // replace that face during the celebration.
                    c.moodLoop.Stop();
                    c.PlayAnimation(CustomerState.Done);
                    c.ShowEmotion(1);
                    c.Sound.PlayEffect("14_confetti");
                    c.celebratingBubble = bubble;
                    Tweening.DelayedCall(0.15f, c.celebrate).SetTarget(c);
                    stage = Away;
                    Current = CelebrationLength;
                    return true;
                default:
                    // With a bubble, leaving is handed over as the callback of CompleteServe;
                    // without one the customer leaves directly.
                    if (bubble is not null) bubble.CompleteServe(c.leave);
                    else c.Leave();
                    return false;
            }
        }

        /// <summary>
        /// Drops the references so that an idle body does not keep the customer or dish alive. The
        /// stage can stay, since Receiving and Completing both set it.
        /// </summary>
        protected override void Clear()
        {
            customer = null;
            dish = null;
            release = null;
            bubble = null;
        }
    }
}
