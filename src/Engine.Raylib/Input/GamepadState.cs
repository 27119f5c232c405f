namespace TileDiner.Desktop;

/// <summary>What the first gamepad shows in one frame: its D-pad, the buttons the game uses, and the left stick (-1 to 1, y down).</summary>
public readonly record struct GamepadState(bool Connected, bool Up, bool Down, bool Left, bool Right, bool A, bool B, bool Start, float StickX = 0f, float StickY = 0f);
