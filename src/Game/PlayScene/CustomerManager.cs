using System.Collections;
using System.Numerics;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>One customer in a line beside the belt: walks in, orders, takes dishes, celebrates and leaves.</summary>
public partial class CustomerManager : Component
{
    /// <summary>
    /// The hashes come from the enum member names, so the animator's triggers, and for Done its
    /// state, must bear the same names.
    /// </summary>
    public static readonly int ServingHash = Animator.HashOf(nameof(CustomerState.Serving));
    public static readonly int MoveHash = Animator.HashOf(nameof(CustomerState.Move));
    public static readonly int DoneHash = Animator.HashOf(nameof(CustomerState.Done));
    public static readonly int OutHash = Animator.HashOf(nameof(CustomerState.Out));

    /// <summary>A slot closer than this to a customer's collection point hands it the dish.</summary>
    public const float CollectDistance = 1f;

    private static readonly WaitForSeconds[] MoodWaits = [new(3f), new(4f), new(5f)];

    // Beside a line that runs up or down the screen; above the head of one that runs along x,
    // where the customers on either side stand one unit away.
    private static readonly Vector3 NextOrderBesideLine = new(1.05f, 0f, -0.35f);
    private static readonly Vector3 NextOrderAboveHead = new(0f, 0f, 0.35f);

    public SpriteRenderer? spriteRenderer;
    public Animator? animator;
    public int foodId;
    public int numOfOrderRemained;
    public int dirX;
    public int queueId;
    public CustomerServingDish? customerServingDish;
    public CustomerEmotions? emotions;
    public Vector3 nearestToSpline;
    public CustomerState curState = CustomerState.Serving;
    public int currentAnimationIndex;

    // Set once the order is complete and once the customer has turned to leave; a paid continue reads both.
    private bool isCompleting;
    private bool hasLeft;

    // The small bubble a customer second in line shows, so the player can plan the next order.
    public CustomerServingDishFirstInQueue? nextOrderBubble;

    public void Init(int foodId, int foodQuantity, int dirX, int queueId, int sortingOrder)
    {
        this.foodId = foodId;
        numOfOrderRemained = foodQuantity;
        this.dirX = dirX;
        this.queueId = queueId;
        var looks = Registry.customerSprites;
        emotions = looks.Length > 0 ? looks[Rng.Range(0, looks.Length)] : null;
        ShowEmotion(0);
        if (spriteRenderer is not null) spriteRenderer.SortingOrder = sortingOrder;
        // With Out as the current animation, the first PlayAnimation(Move) counts as a change and
        // sets its trigger.
        currentAnimationIndex = OutHash;
    }

    /// <summary>Walks to the head of the line, then opens the order bubble and starts waiting for dishes.</summary>
    public void PlayOrderDestinationAnimation(float time, float delayTime, Vector3 destinationPos, Action? callback)
    {
        Transform.MoveTo(destinationPos, time).SetEase(Ease.Linear).SetDelay(delayTime)
            .OnStart(startWalking)
            .OnComplete(callback is null ? arriveAtHead : () => ArriveAtHead(callback));
    }

    // At the head of the line: the order bubble opens and the customer waits for its dishes.
    private void ArriveAtHead(Action? callback)
    {
        HideNextOrder();
        var template = RegistryChecks.Require(Registry.customerServingDishPrefab, nameof(Bootstrap.customerServingDishPrefab));
        var bubble = Pool.Spawn(template, Transform);
        customerServingDish = bubble;
        bubble.Init(foodId, numOfOrderRemained);
        bubble.Transform.LocalPosition = new Vector3(-1.8f * dirX, 0f, 0.5f);
        bubble.SetBubbleDialogRotation(dirX);
        PlayAnimation(CustomerState.Serving);
        RestartMoodLoop();
        callback?.Invoke();
        PlayScene.AddServing(foodId, this);
        var path = PlayScene.conveyorSpline ?? throw new InvalidOperationException("The level controller has no conveyor path, so a customer has nowhere to collect dishes.");
        nearestToSpline = path.NearestPoint(bubble.Transform.Position);
    }

    /// <summary>Walks to a place further back in the line.</summary>
    public void PlayOrderDestinationQueueAnimation(float time, float delayTime, Vector3 destinationPos)
    {
        Transform.MoveTo(destinationPos, time).SetEase(Ease.Linear).SetDelay(delayTime)
            .OnStart(startWalking)
            .OnComplete(arriveInLine);
    }

    public void PlayAnimation(CustomerState state)
    {
        int hash = HashOf(state);
        if (hash == currentAnimationIndex) return;
        if (animator is not null)
        {
            // Clears a trigger the animator has not used yet, which could otherwise fire after the
            // new one.
            animator.ResetTrigger(currentAnimationIndex);
            if (state == CustomerState.Done)
            {
                // Done is played directly on a reset animator, so it does not depend on a
                // transition from the current state.
                animator.Rebind();
                animator.Play(hash);
            }
            else
            {
                animator.SetTrigger(hash);
            }
        }
        currentAnimationIndex = hash;
    }

    // One mood loop per customer: a loop left over from an earlier walk would keep changing the
    // face twice as often, and over the celebration's face once the current loop is stopped.
    private void RestartMoodLoop()
    {
        moodLoop.Stop();
        moodLoop = RunRoutine(LoopSetEmotion());
    }

    /// <summary>True when this customer can take a dish of <paramref name="foodId"/> from a slot at <paramref name="dishSlotOnConveyorPos"/>.</summary>
    public bool DislotOnConveyorCanCollect(Vector3 dishSlotOnConveyorPos, int foodId) =>
        curState == CustomerState.Serving
        && numOfOrderRemained >= 1
        && customerServingDish is { runningAnim: false }
        && Vector3.Distance(nearestToSpline, dishSlotOnConveyorPos) < CollectDistance
        && foodId == this.foodId;

    public void OnReceiveFood(DishSlotOnConveyor dishSlotOnConveyor)
    {
        ArgumentNullException.ThrowIfNull(dishSlotOnConveyor);
        dishSlotOnConveyor.curState = DishSlotState.HasDishAndNPCWaiting;
        RunRoutine(IEReceiveFoodAnimation(dishSlotOnConveyor.dish, dishSlotOnConveyor.ResetDishSlotCall));
    }

    /// <summary>True when this customer can take a dish of <paramref name="food"/> from the warming shelf: no distance counts there.</summary>
    public bool CanCollectFromShelf(int food) =>
        curState == CustomerState.Serving
        && numOfOrderRemained >= 1
        && customerServingDish is { runningAnim: false }
        && food == foodId;

    /// <summary>Takes <paramref name="dish"/> from the warming shelf; <paramref name="landed"/> runs when it has reached the bubble.</summary>
    public void OnReceiveShelfDish(DishFromMatchToConveyor dish, Action landed)
    {
        ArgumentNullException.ThrowIfNull(dish);
        StartRoutine(IEReceiveFoodAnimation(dish, landed));
    }

    /// <summary>
    /// After a paid continue: an order completed while the level stood lost celebrates and leaves
    /// now, and true is returned when the customer had already walked off (its line must move up).
    /// </summary>
    internal bool ResumeAfterContinue()
    {
        if (hasLeft) return true;
        if (numOfOrderRemained <= 0 && !isCompleting && customerServingDish is not null) StartRoutine(IECompleteOrder(customerServingDish));
        return false;
    }

    /// <summary>Shows the food the customer will order once it reaches the head of its line.</summary>
    public void ShowNextOrder()
    {
        if (nextOrderBubble.IsAlive() && nextOrderBubble!.SceneObject.ActiveSelf) return;
        var template = Registry.customerServingDishFirstInQueuePrefab;
        if (template is null) return;
        nextOrderBubble = Pool.Spawn(template, Transform, dirX == 0 ? NextOrderBesideLine : NextOrderAboveHead);
        nextOrderBubble.Init(foodId);
    }

    public void HideNextOrder()
    {
        if (nextOrderBubble.IsAlive() && nextOrderBubble!.SceneObject.ActiveSelf) Pool.Recycle(nextOrderBubble);
        // Forgotten once recycled, since the pool may hand the same object to another customer.
        nextOrderBubble = null;
    }

    private void ShowEmotion(int index)
    {
        // An index past the end keeps the current sprite, so a look with a single sprite shows no
        // change for the celebration (index 1).
        if (spriteRenderer is null || emotions is null || index >= emotions.emotions.Length) return;
        spriteRenderer.Sprite = emotions.emotions[index];
    }

    private static int HashOf(CustomerState state) => state switch
    {
        CustomerState.Serving => ServingHash,
        CustomerState.Move => MoveHash,
        CustomerState.Done => DoneHash,
        _ => OutHash,
    };

    private TileDiner.Runtime.Platform.ISoundPlayer Sound => Engine.Services.Sound;

    private static Bootstrap Registry => RegistryChecks.Registry;

    private static PlaySceneManager PlayScene => RegistryChecks.Controller;
}
