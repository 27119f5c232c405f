using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// Keeps a popup legible on a window too small for it: the UI never draws smaller than on the
/// 540 × 960 screen, so a popup taller (or wider) than the window scrolls instead. It opens showing
/// its top; the mouse wheel, a drag, Page Up / Page Down / Home / End and the keyboard focus (which
/// brings the focused button into view) move it. A popup that fits stays where it was authored,
/// nudged inside the window when a part of it stands out. Put it on the popup's stretched root:
/// on its first frame it gathers what follows the root's leading dims under one stretched view,
/// which it moves.
/// </summary>
public class PopupScroll : Component, IRunsWhilePaused
{
    /// <summary>Canvas units kept clear between the popup and the window's edges.</summary>
    public const float Margin = 24f;

    /// <summary>Canvas units a notch of the mouse wheel scrolls.</summary>
    public const float WheelStep = 160f;

    /// <summary>Canvas units a press travels before it is a drag and no tap.</summary>
    public const float DragThreshold = 24f;

    /// <summary>The side of the round cues that show there is more above or below (and scroll a page when pressed).</summary>
    public const float CueSide = 100f;

    private RectTransform? view;
    private RectTransform? rootRect;
    private Vector2 offset;
    private bool pinned = true;
    private bool pressInside;
    private bool dragging;
    private Vector2 pressAt;
    private Vector2 pressOffset;
    private Button? shownFocus;
    private Button? moreBelow;
    private Button? moreAbove;
    private readonly List<Graphic> parts = new();
    // The popup's buttons as the last extent found them, unscrolled: the cues keep clear of them.
    private readonly List<UIRect> buttonRects = new();
    private int shownParts = -1;

    /// <summary>The canvas units the popup is moved by now: up (y) and right (x).</summary>
    public Vector2 Offset => offset;

    /// <summary>True when the popup holds more than the window shows, so it scrolls.</summary>
    public bool Scrolls { get; private set; }

    /// <summary>The cue shown while more of the popup lies below the window; pressed, it scrolls a page down.</summary>
    public Button? MoreBelow => moreBelow;

    /// <summary>The cue shown while more of the popup lies above the window; pressed, it scrolls a page up.</summary>
    public Button? MoreAbove => moreAbove;

    /// <summary>Scrolls the least that brings <paramref name="target"/> (a part of this popup) wholly into view.</summary>
    public void ScrollToShow(RectTransform target)
    {
        if (!Gather() || rootRect is null) return;
        var r = UnscaledRect(target.Transform, target.Rect);
        var visible = Visible(rootRect);
        float bottom = r.Y + offset.Y, left = r.X + offset.X;
        // The target's place with the current offset, moved the least into the visible rectangle.
        offset.Y += MathF.Max(0f, visible.Y - bottom) - MathF.Max(0f, bottom + r.Height - (visible.Y + visible.Height));
        offset.X += MathF.Max(0f, visible.X - left) - MathF.Max(0f, left + r.Width - (visible.X + visible.Width));
        pinned = false;
        Apply();
    }

    /// <summary>Scrolls by <paramref name="units"/> canvas units: positive shows what lies further down.</summary>
    public void ScrollBy(float units)
    {
        offset.Y += units;
        pinned = false;
        Apply();
    }

    protected override void OnEnable()
    {
        offset = Vector2.Zero;
        pinned = true;
        dragging = false;
        pressInside = false;
        shownFocus = null;
        shownParts = -1;
    }

    protected override void LateUpdate()
    {
        if (!Gather()) return;
        // A panel shown over the others (the credits over the settings) opens on its top.
        int shown = ShownPanels();
        if (shown > shownParts) pinned = true;
        shownParts = shown;
        ReadInput();
        FollowFocus();
        Apply();
    }

    private void ReadInput()
    {
        var input = Engine.Input;
        if (!IsTopPopup()) return;
        float page = Page();
        float move = -input.ScrollDelta * WheelStep;
        if (input.WasKeyPressed(Key.PageDown)) move += page;
        if (input.WasKeyPressed(Key.PageUp)) move -= page;
        if (input.WasKeyPressed(Key.End)) move += float.MaxValue / 4f;
        if (input.WasKeyPressed(Key.Home)) move -= float.MaxValue / 4f;
        if (move != 0f) ScrollBy(move);
        Drag(input);
    }

    // A press that travels past the threshold drags the popup and lets go of the button it began on.
    private void Drag(InputRouter input)
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas is null || !input.IsPointerDown)
        {
            pressInside = false;
            dragging = false;
            return;
        }
        var at = canvas.ScreenToCanvas(input.PointerPosition);
        if (!pressInside)
        {
            pressInside = true;
            pressAt = at;
            pressOffset = offset;
            return;
        }
        if (!dragging && Vector2.Distance(at, pressAt) < DragThreshold) return;
        if (!dragging && !Scrolls) return;
        if (!dragging) input.CancelPress();
        dragging = true;
        pinned = false;
        offset = pressOffset + (at - pressAt);
    }

    private float Page() => rootRect is null ? 0f : Visible(rootRect).Height * 0.8f;

    private void FollowFocus()
    {
        var focus = Engine.FindObjectOfType<KeyboardFocus>();
        var button = focus is { Shown: true } ? focus.FocusedButton : null;
        if (button == shownFocus) return;
        shownFocus = button;
        // The cues stand outside the scrolled view: they are always in sight.
        if (button is not null && view is not null && button.Transform.IsChildOf(view.Transform) && button.GetComponent<RectTransform>() is { } rect) ScrollToShow(rect);
    }

    // Clamps the offset to what keeps the popup's parts in view as far as they can be, and moves the view.
    private void Apply()
    {
        if (view is null || rootRect is null) return;
        var extent = Extent();
        if (extent is not { } e) return;
        var visible = Visible(rootRect);
        Scrolls = e.Height > visible.Height + 0.5f || e.Width > visible.Width + 0.5f;
        var y = Range(e.Y, e.Height, visible.Y, visible.Height);
        var x = Range(e.X, e.Width, visible.X, visible.Width);
        // A tall popup opens on its top (its tops aligned); one that fits stays where it was authored, if it can.
        if (pinned) offset = new Vector2(Math.Clamp(0f, x.Low, x.High), e.Height > visible.Height ? visible.Y + visible.Height - (e.Y + e.Height) : Math.Clamp(0f, y.Low, y.High));
        // Along a side that fits there is nothing to scroll: it stays as near its authored place as it can.
        offset = new Vector2(
            e.Width > visible.Width ? Math.Clamp(offset.X, x.Low, x.High) : Math.Clamp(0f, x.Low, x.High),
            e.Height > visible.Height ? Math.Clamp(offset.Y, y.Low, y.High) : Math.Clamp(0f, y.Low, y.High));
        if (view.AnchoredPosition != offset) view.AnchoredPosition = offset;
        PlaceCue(moreBelow, Scrolls && offset.Y < y.High - 0.5f, e, visible, below: true);
        PlaceCue(moreAbove, Scrolls && offset.Y > y.Low + 0.5f, e, visible, below: false);
    }

    // Beside the popup's right edge when the window has room there, else at the window's right edge.
    private void PlaceCue(Button? cue, bool shown, UIRect extent, UIRect visible, bool below)
    {
        if (cue is null) return;
        if (cue.SceneObject.ActiveSelf != shown) cue.SceneObject.SetActive(shown);
        if (!shown || cue.GetComponent<RectTransform>() is not { } rect) return;
        float half = CueSide * 0.5f;
        float x = MathF.Min(extent.X + extent.Width + offset.X + Margin + half, visible.X + visible.Width - half);
        float y = below ? visible.Y + half : visible.Y + visible.Height - half;
        // A cue over a button would take the press meant for it: it moves inwards past the button,
        // as long as it stays in the window.
        for (int pass = 0; pass < buttonRects.Count; pass++)
        {
            bool moved = false;
            foreach (var b in buttonRects)
            {
                float left = b.X + offset.X, bottom = b.Y + offset.Y;
                if (x + half <= left || left + b.Width <= x - half || y + half <= bottom || bottom + b.Height <= y - half) continue;
                float next = below ? bottom + b.Height + Margin * 0.5f + half : bottom - Margin * 0.5f - half;
                if (next - half < visible.Y || next + half > visible.Y + visible.Height) continue;
                y = next;
                moved = true;
            }
            if (!moved) break;
        }
        var at = new Vector2(x, y);
        if (rect.AnchoredPosition != at) rect.AnchoredPosition = at;
    }

    private Button? Cue(string name, bool down)
    {
        var assets = Engine.Assets;
        if (assets.FindSprite("button_round") is not { } round || assets.FindSprite("white") is not { } white) return null;
        var obj = new SceneObject(name, Transform);
        obj.AddComponent<RectTransform>().Place(UiKit.Centre, Vector2.Zero, new Vector2(CueSide));
        var face = obj.AddComponent<Image>();
        face.Sprite = round;
        face.PreserveAspect = true;
        face.RaycastTarget = true;
        var button = obj.AddComponent<Button>();
        obj.AddComponent<SoundClickButton>();
        // A chevron of two bars: "v" for more below, "^" for more above.
        float arm = CueSide * 0.34f;
        for (int side = -1; side <= 1; side += 2)
        {
            var bar = new SceneObject(name + (side < 0 ? " Left" : " Right"), obj.Transform);
            bar.AddComponent<RectTransform>().Place(UiKit.Centre, new Vector2(side * arm * 0.33f, down ? -arm * 0.05f : arm * 0.05f), new Vector2(arm, CueSide * 0.1f));
            bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, (down ? -45f : 45f) * -side);
            var ink = bar.AddComponent<Image>();
            ink.Sprite = white;
            ink.Color = UiKit.Ink;
        }
        button.OnClick.AddListener(() => ScrollBy(down ? Page() : -Page()));
        obj.SetActive(false);
        return button;
    }

    // The offsets that keep a span inside the visible one; for a span longer than it, those from
    // the one that shows its far end to the one that shows its near end.
    private static (float Low, float High) Range(float start, float length, float visibleStart, float visibleLength)
    {
        float startsAligned = visibleStart - start;
        float endsAligned = visibleStart + visibleLength - (start + length);
        return (MathF.Min(startsAligned, endsAligned), MathF.Max(startsAligned, endsAligned));
    }

    // The window less the margins, and less the hold-to-see-board control drawn over the popups' bottom while it shows.
    private UIRect Visible(RectTransform root)
    {
        var r = root.Rect;
        float bottom = r.Y + Margin;
        if (Engine.FindObjectOfType<BehaviorHoldSeeBoard>() is { IsActiveAndEnabled: true } hold && UILayout.GroupAlpha(hold.SceneObject) > 0f && hold.GetComponent<RectTransform>() is { } holdRect)
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            root.GetCanvasCorners(corners);
            float rootBottom = corners[0].Y;
            holdRect.GetCanvasCorners(corners);
            bottom = MathF.Max(bottom, corners[1].Y - rootBottom + r.Y + Margin * 0.5f);
        }
        float top = r.Y + r.Height - Margin;
        return new UIRect(r.X + Margin, bottom, MathF.Max(0f, r.Width - 2f * Margin), MathF.Max(0f, top - bottom));
    }

    private bool IsTopPopup()
    {
        // The last active popup scroller made draws on top: only it takes the wheel and the drag.
        var all = Engine.Components;
        PopupScroll? top = null;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is PopupScroll { IsDestroyed: false, IsActiveAndEnabled: true } p) top = p;
        }
        return top == this;
    }

    // The union of every drawn part's rectangle, or null when nothing is drawn.
    private UIRect? Extent()
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var graphics = parts;
        graphics.Clear();
        buttonRects.Clear();
        Collect(view!.Transform, graphics);
        for (int i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (g.GetComponent<RectTransform>() is not { } rect || IsStretched(rect)) continue;
            var r = UnscaledRect(g.Transform, rect.Rect);
            if (g.GetComponent<Button>() is not null) buttonRects.Add(r);
            minX = MathF.Min(minX, r.X);
            minY = MathF.Min(minY, r.Y);
            maxX = MathF.Max(maxX, r.X + r.Width);
            maxY = MathF.Max(maxY, r.Y + r.Height);
        }
        graphics.Clear();
        return minX > maxX ? null : new UIRect(minX, minY, maxX - minX, maxY - minY);
    }

    private int ShownPanels()
    {
        int n = 0;
        var children = view!.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.ActiveSelf && children[i].SceneObject.GetComponent<Image>() is not null) n++;
        }
        return n;
    }

    private static void Collect(Transform t, List<Graphic> into)
    {
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject.ActiveSelf) continue;
            if (child.SceneObject.GetComponent<Graphic>() is { Enabled: true } g && g.Color.A > 0f && UILayout.GroupAlpha(child.SceneObject) > 0f) into.Add(g);
            Collect(child, into);
        }
    }

    // A rectangle of a part in the view's units without the scroll, its local positions summed and
    // scales left out (an opening pulse does not move the range).
    private UIRect UnscaledRect(Transform part, UIRect local)
    {
        var at = Vector2.Zero;
        for (var t = part; t is not null && t != view?.Transform && t != Transform; t = t.Parent) at += new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        return new UIRect(local.X + at.X, local.Y + at.Y, local.Width, local.Height);
    }

    private static bool IsStretched(RectTransform rect) => rect.AnchorMin != rect.AnchorMax;

    // Moves every child after the leading stretched ones (the dims) under one stretched view.
    private bool Gather()
    {
        if (view is not null) return !view.IsDestroyed;
        rootRect = GetComponent<RectTransform>();
        if (rootRect is null) return false;
        int first = 0;
        while (first < Transform.ChildCount && Transform.GetChild(first).SceneObject.GetComponent<RectTransform>() is { } r && IsStretched(r)) first++;
        var moved = new List<Transform>();
        for (int i = first; i < Transform.ChildCount; i++) moved.Add(Transform.GetChild(i));
        var viewObject = new SceneObject("Scroll View", Transform);
        view = viewObject.AddComponent<RectTransform>();
        view.Stretch();
        viewObject.Transform.SetSiblingIndex(first);
        foreach (var child in moved) child.SetParent(viewObject.Transform, keepWorld: false);
        moreBelow = Cue("More Below", down: true);
        moreAbove = Cue("More Above", down: false);
        return true;
    }
}
