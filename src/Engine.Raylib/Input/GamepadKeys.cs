using TileDiner.Runtime;

namespace TileDiner.Desktop;

/// <summary>
/// Turns a gamepad into the keys the game already answers: D-pad or left stick as the arrows,
/// A as Enter, B and Start as Esc. A key is given on the frame its button goes down (the stick
/// counts once it is pushed past half way, and again only after it came back near the middle). A
/// gamepad that comes or goes reads as all released, so plugging one in or out presses nothing.
/// </summary>
public sealed class GamepadKeys
{
    /// <summary>How far the stick must be pushed to count as an arrow.</summary>
    public const float StickPush = 0.5f;

    /// <summary>How near the middle the stick must come back before it counts again.</summary>
    public const float StickRest = 0.3f;

    private GamepadState last;
    private int stickX;
    private int stickY;

    /// <summary>Adds the keys pressed on the gamepad since the last frame to <paramref name="into"/>.</summary>
    public void Map(GamepadState now, List<KeyPress> into)
    {
        if (!now.Connected)
        {
            last = default;
            stickX = stickY = 0;
            return;
        }
        if (now.Up && !last.Up) into.Add(new KeyPress(Key.Up, KeyModifiers.None));
        if (now.Down && !last.Down) into.Add(new KeyPress(Key.Down, KeyModifiers.None));
        if (now.Left && !last.Left) into.Add(new KeyPress(Key.Left, KeyModifiers.None));
        if (now.Right && !last.Right) into.Add(new KeyPress(Key.Right, KeyModifiers.None));
        Stick(now.StickX, ref stickX, Key.Left, Key.Right, into);
        Stick(now.StickY, ref stickY, Key.Up, Key.Down, into);
        if (now.A && !last.A) into.Add(new KeyPress(Key.Enter, KeyModifiers.None));
        if ((now.B && !last.B) || (now.Start && !last.Start)) into.Add(new KeyPress(Key.Escape, KeyModifiers.None));
        last = now;
    }

    private static void Stick(float value, ref int held, Key negative, Key positive, List<KeyPress> into)
    {
        if (float.IsNaN(value)) value = 0f;
        if (held != 0)
        {
            if (MathF.Abs(value) < StickRest) held = 0;
            return;
        }
        if (value >= StickPush) held = 1;
        else if (value <= -StickPush) held = -1;
        else return;
        into.Add(new KeyPress(held > 0 ? positive : negative, KeyModifiers.None));
    }
}
