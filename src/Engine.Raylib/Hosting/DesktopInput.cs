using System.Numerics;
using System.Text;
using Raylib_cs;
using TileDiner.Runtime;

namespace TileDiner.Desktop;

/// <summary>
/// The mouse as the player's finger: the left button presses and releases at the pointer, moves
/// follow it; typed characters, Backspace and Enter go to the focused text input.
/// </summary>
public sealed class DesktopInput
{
    private readonly StringBuilder typed = new();
    private readonly List<KeyboardKey> pressed = new();
    private readonly List<KeyPress> keys = new();
    private readonly List<PointerEdge> edges = new();
    private readonly GamepadKeys gamepad = new();

    /// <summary>The keys pressed in the frame last sampled, in order.</summary>
    public IReadOnlyList<KeyboardKey> PressedKeys => pressed;
    private Vector2? last;

    /// <summary>True when F12 was pressed in the frame last sampled.</summary>
    public bool ScreenshotKey { get; private set; }

    /// <summary>Reads this frame's mouse and keyboard from raylib.</summary>
    public InputSample Sample()
    {
        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c >= 32 && c != 127) typed.Append(char.ConvertFromUtf32(c));
        }
        // raylib queues every press, so a key tapped faster than a frame is not lost.
        pressed.Clear();
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed()) pressed.Add(k);
        int backspaces = pressed.Count(k => k == KeyboardKey.Backspace);
        if (backspaces == 0 && Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) backspaces = 1;
        bool submit = pressed.Contains(KeyboardKey.Enter) || pressed.Contains(KeyboardKey.KpEnter);
        var modifiers = KeyModifiers.None;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) modifiers |= KeyModifiers.Shift;
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) modifiers |= KeyModifiers.Control;
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) modifiers |= KeyModifiers.Alt;
        keys.Clear();
        foreach (var k in pressed)
        {
            if (ToKey(k) is { } key) keys.Add(new KeyPress(key, modifiers));
        }
        gamepad.Map(ReadGamepad(), keys);
        ScreenshotKey = GlfwEventHooks.Installed ? GlfwEventHooks.TakeScreenshotKey() : pressed.Contains(KeyboardKey.F12);
        if (!GlfwEventHooks.Installed)
        {
            return new InputSample(Raylib.GetMousePosition(), Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left),
                typed.ToString(), backspaces, submit, keys.ToArray(), Raylib.GetMouseWheelMove());
        }
        edges.Clear();
        GlfwEventHooks.TakeEdges(edges);
        bool anyDown = false, anyUp = false;
        foreach (var e in edges)
        {
            anyDown |= e.Down;
            anyUp |= !e.Down;
        }
        return new InputSample(Raylib.GetMousePosition(), anyDown, anyUp,
            typed.ToString(), backspaces, submit, keys.ToArray(), Raylib.GetMouseWheelMove(), edges.Count == 0 ? null : edges.ToArray());
    }

    /// <summary>The first gamepad as raylib sees it this frame; not connected when there is none.</summary>
    public static GamepadState ReadGamepad()
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad)) return default;
        return new GamepadState(true,
            Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp),
            Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown),
            Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft),
            Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight),
            Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown),
            Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight),
            Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight),
            Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX),
            Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
    }

    /// <summary>Queues a frame's input on the engine's router, in the order a finger would give it.</summary>
    public void Feed(InputRouter router, InputSample sample)
    {
        if (last != sample.Position)
        {
            router.QueuePointerMove(sample.Position);
            last = sample.Position;
        }
        if (sample.Edges is { } seen)
        {
            // Every edge in the order it happened, each where the pointer was then.
            foreach (var edge in seen)
            {
                if (edge.Down) router.QueuePointerDown(edge.Position);
                else router.QueuePointerUp(edge.Position);
            }
            if (seen.Count > 0 && seen[^1].Position != sample.Position) router.QueuePointerMove(sample.Position);
        }
        else
        {
            // A click shorter than a frame arrives as both; the press comes first.
            if (sample.LeftPressed) router.QueuePointerDown(sample.Position);
            if (sample.LeftReleased) router.QueuePointerUp(sample.Position);
        }
        if (sample.Typed.Length > 0) router.QueueText(sample.Typed);
        for (int i = 0; i < sample.Backspaces; i++) router.QueueBackspace();
        if (sample.Submit) router.QueueSubmit();
        if (sample.Wheel != 0f) router.QueueScroll(sample.Wheel);
        if (sample.Keys is { } pressedKeys)
        {
            foreach (var press in pressedKeys) router.QueueKey(press.Key, press.Modifiers);
        }
    }

    /// <summary>The engine's key for a raylib key, or null for a key the game does not use.</summary>
    public static Key? ToKey(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.PageUp => Key.PageUp,
        KeyboardKey.PageDown => Key.PageDown,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (key - KeyboardKey.A),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.Digit0 + (key - KeyboardKey.Zero),
        _ => null,
    };
}
