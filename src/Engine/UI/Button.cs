namespace TileDiner.Runtime;

/// <summary>
/// A clickable element: a press and a release on it invoke <see cref="OnClick"/>. While pressed
/// its graphic is tinted with <see cref="PressedTint"/> and scaled by <see cref="PressedScale"/>.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Listeners called on a click.</summary>
    public UIEvent OnClick { get; } = new();

    /// <summary>When false the button ignores the pointer and shows <see cref="DisabledTint"/>.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True between a press on the button and its release.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Tint multiplied into the graphic while pressed.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Tint multiplied into the graphic when not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.8f);

    /// <summary>Scale of the drawing while pressed.</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>The tint the host applies to the button's graphics now.</summary>
    public Color CurrentTint => !IsInteractableNow ? DisabledTint : IsPressed ? PressedTint : Color.White;

    /// <summary>True when enabled, interactable and no enclosing canvas group forbids it.</summary>
    public bool IsInteractableNow => Interactable && IsActiveAndEnabled && UILayout.GroupsAllowInteraction(SceneObject);

    /// <summary>Runs the click as the player would, for scripted input and tests.</summary>
    public void Click()
    {
        if (IsInteractableNow) OnClick.Invoke();
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData data)
    {
        if (IsInteractableNow) IsPressed = true;
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData data) => IsPressed = false;

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData data) => Click();

    /// <inheritdoc />
    protected override void OnDisable() => IsPressed = false;
}
