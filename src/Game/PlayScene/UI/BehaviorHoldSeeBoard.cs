using System.Numerics;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// The hold-to-see-board control of the lose flow: a press held for <see cref="holdDuration"/>
/// hides the popups, and every release shows them again.
/// </summary>
public class BehaviorHoldSeeBoard : Component, IPointerDownHandler, IPointerUpHandler
{
    public CanvasGroup? canvasGroup;
    public UIText? descTxt;
    public bool isHolding;
    public float holdDuration = 0.5f;
    public float holdTimer;
    public Action? fadeInAction;
    public Action? fadeOutAction;

    // Seconds within which a press counts as long enough, as the engine's waits allow.
    private const double TimeSlack = 1e-6;

    // The time held in double precision: adding 1/60 s frames in float falls short of 1 s after
    // 60 frames and would reveal the board a frame late.
    private double heldFor;

    /// <summary>Shows the control, which then runs <paramref name="fadeIn"/> after a long press and <paramref name="fadeOut"/> on each release.</summary>
    public void Active(Action? fadeIn, Action? fadeOut)
    {
        fadeInAction = fadeIn;
        fadeOutAction = fadeOut;
        if (descTxt is not null) descTxt.Text = UiStrings.Localize(UiStrings.HoldToSeeBoardKey, "Hold to see board");
        canvasGroup?.FadeTo(1f, 0.2f);
        Transform.KillTweens();
        Transform.LocalScale = Vector3.Zero;
        // Without a registry (the control shown on its own) the built-in curve stands in for the authored one.
        var outBack = Service.Get<Bootstrap>()?.outBack ?? Curves.OutBack;
        Transform.ScaleTo(Vector3.One, 0.35f).SetEase(outBack).OnComplete(StartPulse);
        if (canvasGroup is not null)
        {
            canvasGroup.Interactable = true;
            canvasGroup.BlocksRaycasts = true;
        }
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData data)
    {
        isHolding = true;
        holdTimer = 0f;
        heldFor = 0;
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData data)
    {
        isHolding = false;
        holdTimer = 0f;
        heldFor = 0;
        fadeOutAction?.Invoke();
    }

    protected override void Update()
    {
        if (!isHolding) return;
        if ((float)heldFor != holdTimer) heldFor = holdTimer;
        heldFor += Time.DeltaTime;
        holdTimer = (float)heldFor;
        if (heldFor < holdDuration - TimeSlack) return;
        isHolding = false;
        holdTimer = 0f;
        heldFor = 0;
        fadeInAction?.Invoke();
    }

    // One kick out to 1.4 and back, again and again, so the player's eye finds the control.
    private void StartPulse()
        => Transform.PunchScale(new Vector3(0.4f), 1.5f, vibrato: 0, elasticity: 1f)
            .SetEase(Ease.Linear)
            .SetDelay(0.1f)
            .SetLoops(-1, LoopMode.Restart);
}
