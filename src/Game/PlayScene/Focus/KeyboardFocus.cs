using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// Plays the game without a mouse. The arrows (or W, A, S, D) move a drawn focus over the tiles that
/// can be taken, in screen order, wrapping; Enter or Space takes the focused tile. While a popup is
/// open, Tab and the arrows move between its buttons and Enter or Space presses one. Either way the
/// press is a tap at the focused thing's screen point, so it takes the road of a mouse click and a
/// recording keeps it as one. The focus shows from the first key that moves it. A gamepad arrives
/// here as the same keys (the desktop host maps it).
/// </summary>
public class KeyboardFocus : Component, IRunsWhilePaused
{
    /// <summary>The frame's bar thickness around a tile, in world units.</summary>
    public const float TileBar = 0.11f;

    /// <summary>The frame's bar thickness around a button, in canvas units.</summary>
    public const float ButtonBar = 10f;

    /// <summary>The frame's colour: a warm yellow that stands out on the tiles, the table and the popups.</summary>
    public static readonly Color FrameColor = Color.FromBytes(255, 214, 64);

    public Sprite? barSprite;

    private readonly List<TileManager> tiles = new();
    private readonly List<Button> buttons = new();
    private readonly SpriteRenderer[] tileBars = new SpriteRenderer[4];
    private readonly Image[] buttonBars = new Image[4];
    private SceneObject? tileFrame;
    private SceneObject? buttonFrame;
    private bool shown;

    /// <summary>The focused tile while the board has the focus, else null.</summary>
    public TileManager? FocusedTile { get; private set; }

    /// <summary>The focused button while a popup has the focus, else null.</summary>
    public Button? FocusedButton { get; private set; }

    /// <summary>True once a key has moved the focus: from then on it is drawn.</summary>
    public bool Shown => shown;

    protected override void Update()
    {
        var input = Engine.Input;
        // Typing into a field belongs to the field: letters and Enter are not moves.
        bool typing = input.Focused is { IsActiveAndEnabled: true };
        int move = 0;
        bool rowMove = false, press = false;
        var pressed = input.KeysPressed;
        for (int i = 0; i < pressed.Count; i++)
        {
            var k = pressed[i];
            bool shift = (k.Modifiers & KeyModifiers.Shift) != 0;
            switch (k.Key)
            {
                case Key.Right: move = 1; break;
                case Key.Left: move = -1; break;
                case Key.Down: move = 1; rowMove = true; break;
                case Key.Up: move = -1; rowMove = true; break;
                case Key.Tab: move = shift ? -1 : 1; break;
                case Key.D when !typing: move = 1; break;
                case Key.A when !typing: move = -1; break;
                case Key.S when !typing: move = 1; rowMove = true; break;
                case Key.W when !typing: move = -1; rowMove = true; break;
                case Key.Enter or Key.Space when !typing: press = true; break;
            }
        }
        if (OpenPopupButtons(buttons))
        {
            FocusedTile = null;
            FocusButtons(move, press);
        }
        else
        {
            FocusedButton = null;
            FocusTiles(move, rowMove, press);
        }
    }

    protected override void LateUpdate() => Draw();

    private void FocusButtons(int move, bool press)
    {
        if (!shown && (move != 0 || press))
        {
            // The first key shows where the focus is; the next ones move it.
            shown = true;
            move = 0;
            press = false;
        }
        int at = FocusedButton is null ? -1 : buttons.IndexOf(FocusedButton);
        if (at < 0)
        {
            FocusedButton = buttons.Count > 0 ? buttons[0] : null;
            if (move != 0) move = 0;
        }
        else if (move != 0)
        {
            FocusedButton = buttons[(at + move + buttons.Count) % buttons.Count];
        }
        if (press && FocusedButton is { } button && CentreOf(button) is { } point) Engine.Input.QueueTap(point);
    }

    private void FocusTiles(int move, bool rowMove, bool press)
    {
        TakeableTiles(tiles);
        if (!shown && (move != 0 || press))
        {
            shown = true;
            move = 0;
            press = false;
        }
        if (tiles.Count == 0)
        {
            FocusedTile = null;
            return;
        }
        int at = FocusedTile is null ? -1 : tiles.IndexOf(FocusedTile);
        if (at < 0)
        {
            // The focus starts on the first tile, or stays near the one that went.
            FocusedTile = FocusedTile is null ? tiles[0] : Nearest(tiles, FocusedTile.Transform.Position);
            move = 0;
        }
        if (move != 0) FocusedTile = rowMove ? NextRow(tiles, FocusedTile!, move) : tiles[(tiles.IndexOf(FocusedTile!) + move + tiles.Count) % tiles.Count];
        if (press && Engine.MainCamera is { } camera) Engine.Input.QueueTap(camera.WorldToScreen(FocusedTile!.Transform.Position));
    }

    /// <summary>The tiles a touch would take now, in screen order: top row first, left to right.</summary>
    public void TakeableTiles(List<TileManager> into)
    {
        into.Clear();
        if (Lumo.Utils.Core.Service.Get<PlaySceneManager>() is not { GameState: GameState.Playing } controller) return;
        foreach (var layer in controller.board)
        {
            foreach (var t in layer)
            {
                if (t.IsActiveAndEnabled && !t.IsMatched && t.HasArrived && t.CanTouchTile(false)) into.Add(t);
            }
        }
        into.Sort(ScreenOrder);
    }

    // Held once: a method group passed to Sort would make a new delegate every frame.
    private static readonly Comparison<TileManager> ScreenOrder = CompareOnScreen;

    private static int CompareOnScreen(TileManager a, TileManager b)
    {
        var p = a.Transform.Position;
        var q = b.Transform.Position;
        // Rows run down the screen as z falls; tiles within half a cell count as one row.
        if (MathF.Abs(p.Z - q.Z) > PlaySceneManager.CellPitch * 0.5f) return q.Z.CompareTo(p.Z);
        return p.X.CompareTo(q.X);
    }

    // The nearest tile in the next row down (or up), wrapping from the last row to the first.
    private static TileManager NextRow(List<TileManager> order, TileManager from, int direction)
    {
        var here = from.Transform.Position;
        var rows = new List<float>();
        foreach (var t in order)
        {
            float z = t.Transform.Position.Z;
            if (rows.Count == 0 || MathF.Abs(rows[^1] - z) > PlaySceneManager.CellPitch * 0.5f) rows.Add(z);
        }
        int row = rows.FindIndex(z => MathF.Abs(z - here.Z) <= PlaySceneManager.CellPitch * 0.5f);
        if (row < 0) row = 0;
        float target = rows[(row + direction + rows.Count) % rows.Count];
        TileManager? best = null;
        float bestDx = float.MaxValue;
        foreach (var t in order)
        {
            var p = t.Transform.Position;
            if (MathF.Abs(p.Z - target) > PlaySceneManager.CellPitch * 0.5f) continue;
            float dx = MathF.Abs(p.X - here.X);
            if (dx < bestDx)
            {
                bestDx = dx;
                best = t;
            }
        }
        return best ?? from;
    }

    private static TileManager Nearest(List<TileManager> order, Vector3 at)
    {
        var best = order[0];
        foreach (var t in order)
        {
            if (Vector3.DistanceSquared(t.Transform.Position, at) < Vector3.DistanceSquared(best.Transform.Position, at)) best = t;
        }
        return best;
    }

    /// <summary>
    /// The buttons of the open popup a tap would reach now, in screen order; false when no popup is
    /// open (the board has the focus then).
    /// </summary>
    public bool OpenPopupButtons(List<Button> into)
    {
        into.Clear();
        var popup = TopPopup();
        if (popup is null) return false;
        UILayout.Refresh(Engine);
        foreach (var b in Engine.FindObjectsOfType<Button>())
        {
            if (!b.IsInteractableNow || !b.Transform.IsChildOf(popup.Transform)) continue;
            // Only what a tap on its middle reaches: a panel over it hides it.
            if (CentreOf(b) is not { } point || UILayout.HitTest(Engine, point) is not { } hit || !hit.Transform.IsChildOf(b.Transform)) continue;
            into.Add(b);
        }
        into.Sort((a, b) =>
        {
            var p = CentreOf(a)!.Value;
            var q = CentreOf(b)!.Value;
            return MathF.Abs(p.Y - q.Y) > 8f ? p.Y.CompareTo(q.Y) : p.X.CompareTo(q.X);
        });
        return true;
    }

    // The settings over everything, then the tester's control, the win popup, then the play screen's other popups.
    private SceneObject? TopPopup()
    {
        if (Engine.FindObjectOfType<PopupSetting>() is { } settings) return settings.SceneObject;
        if (Engine.FindObjectOfType<PlaySceneTestSection>() is { } test) return test.SceneObject;
        if (Engine.FindObjectOfType<PopupWinGame>() is { } win) return win.SceneObject;
        // The last one made draws on top; walked by hand, so a frame without a popup allocates nothing.
        SceneObject? top = null;
        var all = Engine.Components;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is PopupBase { content: not null, IsDestroyed: false, IsActiveAndEnabled: true } p) top = p.SceneObject;
        }
        return top;
    }

    private Vector2? CentreOf(Button button)
    {
        if (button.GetComponent<RectTransform>() is not { } rect || button.SceneObject.GetComponentInParent<Canvas>() is not { } canvas) return null;
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        return canvas.CanvasToScreen((corners[0] + corners[2]) * 0.5f);
    }

    private void Draw()
    {
        var tile = shown ? FocusedTile : null;
        var button = shown ? FocusedButton : null;
        if (tile is not null)
        {
            tileFrame ??= NewTileFrame();
            tileFrame.SetActive(true);
            tileFrame.Transform.Position = tile.Transform.Position + new Vector3(0f, 0.5f, 0f);
        }
        else
        {
            tileFrame?.SetActive(false);
        }
        if (buttonFrame is { IsDestroyed: true } or { IsDestroyPending: true }) buttonFrame = null;
        // The frame is laid out inside its button, so it is made anew under each button the focus reaches.
        if (buttonFrame is not null && (button is null || buttonFrame.Transform.Parent != button.Transform))
        {
            buttonFrame.Destroy();
            buttonFrame = null;
        }
        if (button is not null && buttonFrame is null) buttonFrame = NewButtonFrame(button);
    }

    private SceneObject NewTileFrame()
    {
        var frame = new SceneObject(Engine, "Keyboard Focus");
        frame.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        float half = PlaySceneManager.CellPitch * 0.5f;
        for (int i = 0; i < 4; i++)
        {
            var bar = new SceneObject(Engine, "Bar", frame.Transform);
            var r = bar.AddComponent<SpriteRenderer>();
            r.Sprite = barSprite;
            r.Color = FrameColor;
            r.SortingLayerName = BoardContent.EffectLayer;
            r.SortingOrder = 500;
            bool across = i < 2;
            float sign = i % 2 == 0 ? 1f : -1f;
            bar.Transform.LocalPosition = across ? new Vector3(0f, sign * half, 0f) : new Vector3(sign * half, 0f, 0f);
            r.DrawMode = SpriteDrawMode.Sliced;
            r.Size = across ? new Vector2(2f * half + TileBar, TileBar) : new Vector2(TileBar, 2f * half + TileBar);
            tileBars[i] = r;
        }
        return frame;
    }

    private SceneObject NewButtonFrame(Button button)
    {
        var frame = new SceneObject(Engine, "Keyboard Focus", button.Transform);
        frame.AddComponent<RectTransform>().Stretch();
        for (int i = 0; i < 4; i++)
        {
            var bar = new SceneObject(Engine, "Bar", frame.Transform);
            var rect = bar.AddComponent<RectTransform>();
            var image = bar.AddComponent<Image>();
            image.Sprite = barSprite;
            image.Color = FrameColor;
            image.RaycastTarget = false;
            // Top, bottom, left, right: each stretched along its side, a little outside the button.
            switch (i)
            {
                case 0: rect.AnchorMin = new Vector2(0f, 1f); rect.AnchorMax = new Vector2(1f, 1f); rect.SizeDelta = new Vector2(2f * ButtonBar, ButtonBar); rect.Pivot = new Vector2(0.5f, 0f); break;
                case 1: rect.AnchorMin = new Vector2(0f, 0f); rect.AnchorMax = new Vector2(1f, 0f); rect.SizeDelta = new Vector2(2f * ButtonBar, ButtonBar); rect.Pivot = new Vector2(0.5f, 1f); break;
                case 2: rect.AnchorMin = new Vector2(0f, 0f); rect.AnchorMax = new Vector2(0f, 1f); rect.SizeDelta = new Vector2(ButtonBar, 0f); rect.Pivot = new Vector2(1f, 0.5f); break;
                default: rect.AnchorMin = new Vector2(1f, 0f); rect.AnchorMax = new Vector2(1f, 1f); rect.SizeDelta = new Vector2(ButtonBar, 0f); rect.Pivot = new Vector2(0f, 0.5f); break;
            }
            rect.AnchoredPosition = Vector2.Zero;
            buttonBars[i] = image;
        }
        return frame;
    }
}
