using System.Numerics;

namespace TileDiner.Runtime;

/// <summary>
/// Routes the one pointer: hosts queue presses, moves, releases and typed text; the engine
/// delivers them in its input phase. A press goes to the top-most UI element under it; if none
/// takes it, to the top-most enabled world collider (by drawing order).
/// </summary>
public sealed class InputRouter
{
    private readonly Engine engine;
    private readonly Queue<(PointerAction Action, Vector2 Position, string? Text)> queue = new();
    private Vector2? tapRelease;
    private readonly List<ITouchDownHandler> touchDown = new();
    private readonly List<ITouchUpHandler> touchUp = new();
    private readonly List<KeyPress> queuedKeys = new();
    private readonly List<KeyPress> keysThisFrame = new();
    private SceneObject? uiPressed;
    private float queuedScroll;
    private SceneObject? worldPressed;

    internal InputRouter(Engine engine) => this.engine = engine;

    /// <summary>The pointer's last known screen pixel.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True between a delivered press and its release.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>When false, presses are dropped (hosts and tests can freeze input).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The text input that typed text goes to.</summary>
    public TextInput? Focused { get; internal set; }

    /// <summary>True when a UI element that takes pointer hits is under the pointer.</summary>
    public bool IsPointerOverUI => UILayout.HitTest(engine, PointerPosition) is not null;

    /// <summary>
    /// Lets go of the UI element the pointer pressed without a click on release: a press that
    /// turned into a drag (a scrolled popup) is no tap on the button it began on.
    /// </summary>
    public void CancelPress()
    {
        if (uiPressed is not { } pressed) return;
        uiPressed = null;
        if (pressed.IsDestroyed) return;
        var canvas = pressed.GetComponentInParent<Canvas>();
        var data = new PointerEventData { ScreenPosition = PointerPosition, CanvasPosition = canvas?.ScreenToCanvas(PointerPosition) ?? PointerPosition, PressTarget = pressed };
        FindHandler<IPointerUpHandler>(pressed)?.OnPointerUp(data);
    }

    /// <summary>Queues a press at a screen pixel (origin top-left).</summary>
    public void QueuePointerDown(Vector2 screen) => queue.Enqueue((PointerAction.Down, screen, null));

    /// <summary>Queues a release at a screen pixel.</summary>
    public void QueuePointerUp(Vector2 screen) => queue.Enqueue((PointerAction.Up, screen, null));

    /// <summary>Queues a move of the pointer.</summary>
    public void QueuePointerMove(Vector2 screen) => queue.Enqueue((PointerAction.Move, screen, null));

    /// <summary>Queues typed text for the focused text input.</summary>
    public void QueueText(string text) => queue.Enqueue((PointerAction.Text, PointerPosition, text));

    /// <summary>Queues a Backspace for the focused text input.</summary>
    public void QueueBackspace() => queue.Enqueue((PointerAction.Backspace, PointerPosition, null));

    /// <summary>Queues Enter: the focused text input ends its edit.</summary>
    public void QueueSubmit() => queue.Enqueue((PointerAction.Submit, PointerPosition, null));

    /// <summary>Queues a key press; it counts as pressed during the next frame's input phase and updates.</summary>
    public void QueueKey(Key key, KeyModifiers modifiers = KeyModifiers.None) => queuedKeys.Add(new KeyPress(key, modifiers));

    /// <summary>Queues a turn of the mouse wheel, in notches (positive away from the player); it counts during the next frame.</summary>
    public void QueueScroll(float notches) => queuedScroll += notches;

    /// <summary>The wheel's turn delivered this frame, in notches (positive away from the player).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>The keys pressed this frame, in order.</summary>
    public IReadOnlyList<KeyPress> KeysPressed => keysThisFrame;

    /// <summary>True when <paramref name="key"/> was pressed this frame with at least <paramref name="modifiers"/> held.</summary>
    public bool WasKeyPressed(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        foreach (var press in keysThisFrame)
        {
            if (press.Key == key && (press.Modifiers & modifiers) == modifiers) return true;
        }
        return false;
    }

    /// <summary>The top-most enabled world collider under a screen pixel, by drawing order, or null.</summary>
    public BoxCollider? RaycastWorld(Vector2 screen)
    {
        var cam = engine.MainCamera;
        if (cam is null) return null;
        var world = cam.ScreenToWorld(screen);
        BoxCollider? best = null;
        SortKey bestKey = default;
        int index = 0;
        var roots = engine.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.ActiveInHierarchy && !UILayout.HoldsCanvas(engine, root))
                FindCollider(root.Transform, world, ref index, null, 0, ref best, ref bestKey);
        }
        return best;
    }

    /// <summary>
    /// Queues a tap at a screen pixel on behalf of a key or a gamepad: pressed in the next frame's
    /// input and released in the one after, as a recorded tap of one frame replays. <see cref="TapQueued"/>
    /// tells a recorder, so a play taken with keys replays the same as one taken with the mouse.
    /// </summary>
    public void QueueTap(Vector2 screen)
    {
        QueuePointerDown(screen);
        tapRelease = screen;
        TapQueued?.Invoke(screen);
    }

    /// <summary>Raised by <see cref="QueueTap"/> with the tap's screen pixel.</summary>
    public event Action<Vector2>? TapQueued;

    internal void Deliver()
    {
        // A key's tap lets go in the frame after the one that presses it.
        var releaseLater = tapRelease;
        tapRelease = null;
        // A key counts for exactly one frame: the one whose input phase delivered it.
        keysThisFrame.Clear();
        keysThisFrame.AddRange(queuedKeys);
        queuedKeys.Clear();
        ScrollDelta = Enabled ? queuedScroll : 0f;
        queuedScroll = 0f;
        while (queue.Count > 0)
        {
            var (action, pos, text) = queue.Dequeue();
            if (action is PointerAction.Down or PointerAction.Up or PointerAction.Move) PointerPosition = pos;
            switch (action)
            {
                case PointerAction.Down:
                    if (Enabled) Press(pos);
                    break;
                case PointerAction.Up:
                    Release(pos);
                    break;
                case PointerAction.Text:
                    if (Focused is { IsActiveAndEnabled: true } f) f.Type(text!);
                    break;
                case PointerAction.Backspace:
                    if (Focused is { IsActiveAndEnabled: true } fb) fb.Backspace();
                    break;
                case PointerAction.Submit:
                    Focused?.Blur();
                    break;
            }
        }
        if (releaseLater is { } up) QueuePointerUp(up);
    }

    private void Press(Vector2 screen)
    {
        IsPointerDown = true;
        var hit = UILayout.HitTest(engine, screen);
        if (Focused is not null && (hit is null || !hit.Transform.IsChildOf(Focused.Transform))) Focused.Blur();
        if (hit is not null)
        {
            var canvas = hit.SceneObject.GetComponentInParent<Canvas>();
            var data = new PointerEventData { ScreenPosition = screen, CanvasPosition = canvas?.ScreenToCanvas(screen) ?? screen, PressTarget = hit.SceneObject };
            uiPressed = hit.SceneObject;
            var handler = FindHandler<IPointerDownHandler>(hit.SceneObject);
            handler?.OnPointerDown(data);
            return;
        }
        // A paused game's board takes no touch: only the UI that runs through the pause answers.
        if (engine.Pause.IsPaused) return;
        var collider = RaycastWorld(screen);
        if (collider is null) return;
        worldPressed = collider.SceneObject;
        touchDown.Clear();
        collider.SceneObject.GetComponents(touchDown);
        foreach (var h in touchDown)
        {
            if (h is Component { IsActiveAndEnabled: true }) h.OnTouchDown();
        }
    }

    private void Release(Vector2 screen)
    {
        IsPointerDown = false;
        if (uiPressed is { } pressed)
        {
            uiPressed = null;
            var canvas = pressed.GetComponentInParent<Canvas>();
            var data = new PointerEventData { ScreenPosition = screen, CanvasPosition = canvas?.ScreenToCanvas(screen) ?? screen, PressTarget = pressed };
            if (!pressed.IsDestroyed)
            {
                FindHandler<IPointerUpHandler>(pressed)?.OnPointerUp(data);
                var clickTarget = FindHandlerObject<IPointerClickHandler>(pressed);
                var hit = UILayout.HitTest(engine, screen);
                if (clickTarget is not null && hit is not null && FindHandlerObject<IPointerClickHandler>(hit.SceneObject) == clickTarget)
                    FindHandler<IPointerClickHandler>(pressed)?.OnPointerClick(data);
            }
        }
        if (worldPressed is { } wp)
        {
            worldPressed = null;
            if (wp.IsDestroyed) return;
            touchUp.Clear();
            wp.GetComponents(touchUp);
            foreach (var h in touchUp) h.OnTouchUp();
        }
    }

    private static T? FindHandler<T>(SceneObject start) where T : class
    {
        var obj = FindHandlerObject<T>(start);
        return obj?.GetComponent<T>();
    }

    private static SceneObject? FindHandlerObject<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var h = t.SceneObject.GetComponent<T>();
            if (h is Component { IsActiveAndEnabled: true }) return t.SceneObject;
        }
        return null;
    }

    private void FindCollider(Transform t, Vector3 world, ref int index, SortingGroup? group, int groupIndex, ref BoxCollider? best, ref SortKey bestKey)
    {
        var obj = t.SceneObject;
        int here = index++;
        var g = obj.GetComponent<SortingGroup>();
        if (g is not null && g.Enabled)
        {
            group = g;
            groupIndex = here;
        }
        var collider = obj.GetComponent<BoxCollider>();
        if (collider is not null && collider.IsActiveAndEnabled && collider.HitsVertical(world.X, world.Z))
        {
            var renderer = obj.GetComponent<Renderer>() ?? obj.GetComponentInChildren<Renderer>();
            var key = renderer is not null
                ? SortKey.For(engine.SortingLayers, renderer, here, group, groupIndex)
                : new SortKey(0, int.MinValue, here, 0, here);
            if (best is null || key.CompareTo(bestKey) > 0)
            {
                best = collider;
                bestKey = key;
            }
        }
        foreach (var child in t.ChildList)
        {
            if (child.SceneObject.ActiveSelf) FindCollider(child, world, ref index, group, groupIndex, ref best, ref bestKey);
        }
    }
}
