using System.Numerics;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>The order bubble of a line head: the food wanted, how many are still owed, and a check mark when done.</summary>
public class CustomerServingDish : Component, IPoolListener
{
    private static readonly Vector3 PlateScale = new(0.2571f, 0.2285f, 1f);

    public SceneObject? dishGO;
    public SpriteRenderer? rawfoodSprite;
    public SpriteRenderer? foodSprite;
    public SceneObject? leftArrow;
    public SceneObject? rightArrow;
    public SceneObject? check;
    public TextRenderer? quantityText;
    public AnimationCurve? quantityTextCurve;
    public AnimationCurve? checkCurve;
    public Color quantityTextColor = Color.White;
    public readonly Vector3 rawfoodRendererInitialScale = new(0.7f, 0.7f, 0.7f);
    public readonly Vector3 foodRendererInitialScale = new(0.3f, 0.3f, 0.3f);
    public bool runningAnim;

    private float authoredTextX = float.NaN;
    // Made once per bubble rather than a closure per order or per dish served.
    private Action? endRun;
    private Action? growCheck;
    private readonly Action closed;
    private Action? closedCall;
    private SceneObject? closedOwner;

    public CustomerServingDish() => closed = Closed;

    // "x0" to "x63", made as they are first shown: an order's count changes without building a string.
    private static readonly string?[] QuantityTexts = new string?[64];

    private static string QuantityText(int quantity) =>
        (uint)quantity < (uint)QuantityTexts.Length ? QuantityTexts[quantity] ??= "x" + quantity : "x" + quantity;

    /// <summary>Shows food <paramref name="id"/> with <paramref name="quantity"/> owed, growing in over 0.35 s.</summary>
    public void Init(int id, int quantity)
    {
        var asset = RegistryChecks.Registry.GetFoodAsset(id);
        var plate = Part(dishGO, nameof(dishGO)).Transform;
        var raw = Part(rawfoodSprite, nameof(rawfoodSprite));
        var food = Part(foodSprite, nameof(foodSprite));
        var text = Part(quantityText, nameof(quantityText));
        var mark = Part(check, nameof(check)).Transform;
        raw.Sprite = asset.rawFoodSprite;
        food.Sprite = asset.foodSprite;
        text.Text = QuantityText(quantity);
        plate.LocalScale = Vector3.Zero;
        raw.Transform.LocalScale = Vector3.Zero;
        food.Transform.LocalScale = Vector3.Zero;
        mark.LocalScale = Vector3.Zero;
        text.Transform.LocalScale = Vector3.Zero;
        runningAnim = true;
        // In the bubble's text colour, faded out first so that the fade below has somewhere to come from.
        text.Color = quantityTextColor.WithAlpha(0f);
        Tweening.Sequence()
            .Append(plate.ScaleTo(PlateScale, 0.1f))
            .Append(food.Transform.ScaleTo(foodRendererInitialScale, 0.1f))
            .Append(raw.Transform.ScaleTo(rawfoodRendererInitialScale, 0.15f).OnComplete(endRun ??= () => runningAnim = false))
            .Join(text.FadeTo(1f, 0.15f))
            .Append(text.Transform.ScaleTo(1f, 0.15f))
            .SetTarget(this);
    }

    /// <summary>Shows how many dishes are still owed; at 0 the count shrinks away and the check mark grows in.</summary>
    public void SetQuantity(int quantity)
    {
        var text = Part(quantityText, nameof(quantityText));
        text.Text = QuantityText(quantity);
        if (quantity != 0) return;
        var shrink = text.Transform.ScaleTo(0f, 0.2f);
        if (quantityTextCurve is not null) shrink.SetEase(quantityTextCurve);
        shrink.OnComplete(growCheck ??= GrowCheck);
        text.FadeTo(0f, 0.2f);
    }

    private void GrowCheck()
    {
        var mark = Part(check, nameof(check)).Transform;
        mark.LocalScale = new Vector3(2f);
        var grow = mark.ScaleTo(0.8f, 0.35f).SetDelay(0.25f);
        if (checkCurve is not null) grow.SetEase(checkCurve);
    }

    /// <summary>The raw food gives a little bounce as a dish lands.</summary>
    public void ServeDishAnimation()
    {
        var raw = Part(rawfoodSprite, nameof(rawfoodSprite)).Transform;
        raw.KillTweens();
        raw.LocalScale = rawfoodRendererInitialScale;
        raw.PunchScale(new Vector3(0.2f, 0.2f, 0f), 0.2f, 1, 0.15f);
    }

    /// <summary>Closes the bubble, returns it to its pool and calls <paramref name="onComplete"/> 0.1 s later.</summary>
    public void CompleteServe(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var plate = Part(dishGO, nameof(dishGO)).Transform;
        var raw = Part(rawfoodSprite, nameof(rawfoodSprite)).Transform;
        var food = Part(foodSprite, nameof(foodSprite)).Transform;
        // The delayed call is not tied to the bubble: the bubble is back in its pool by then.
        closedCall = onComplete;
        closedOwner = Transform.Parent?.SceneObject;
        Tweening.Sequence()
            .Append(food.ScaleTo(0f, 0.1f))
            .Append(raw.ScaleTo(0f, 0.15f))
            .Append(plate.ScaleTo(0f, 0.2f))
            .OnComplete(closed)
            .SetTarget(this);
    }

    // The end of the closing: one a use, so it reads what CompleteServe kept rather than capture it.
    private void Closed()
    {
        var onComplete = closedCall;
        var owner = closedOwner;
        closedCall = null;
        closedOwner = null;
        Pool.Recycle(this);
        if (onComplete is null) return;
        var call = Tweening.DelayedCall(0.1f, onComplete);
        if (owner is not null) call.SetTarget(owner);
    }

    /// <summary>Points the bubble at its customer: the left arrow for a line running to −x, else the right one.</summary>
    public void SetBubbleDialogRotation(int dirX)
    {
        Part(leftArrow, nameof(leftArrow)).SetActive(dirX < 0);
        Part(rightArrow, nameof(rightArrow)).SetActive(dirX >= 0);
        var text = Part(quantityText, nameof(quantityText)).Transform;
        if (float.IsNaN(authoredTextX)) authoredTextX = text.LocalPosition.X;
        // From the authored place each time: a pooled bubble must not flip back and forth.
        var p = text.LocalPosition;
        text.LocalPosition = p with { X = authoredTextX * -dirX };
    }

    void IPoolListener.OnSpawned() { }

    void IPoolListener.OnRecycled()
    {
        Tweening.Kill(this);
        dishGO?.Transform.KillTweens();
        rawfoodSprite?.Transform.KillTweens();
        foodSprite?.Transform.KillTweens();
        check?.Transform.KillTweens();
        if (quantityText is not null)
        {
            quantityText.Transform.KillTweens();
            quantityText.KillTweens();
        }
    }

    private T Part<T>(T? part, string field) where T : class =>
        RegistryChecks.Part(part, this, field);
}
