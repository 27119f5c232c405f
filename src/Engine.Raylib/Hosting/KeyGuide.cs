namespace TileDiner.Desktop;

/// <summary>Every key and gamepad button the game answers, as the help text and the README list them.</summary>
public static class KeyGuide
{
    /// <summary>The list, one key a line.</summary>
    public const string Text = """
        Keys:
          Arrows or W A S D    move the focus over the tiles that can be taken (wrapping)
          Enter or Space       take the focused tile; in a popup, press the focused button
          Tab, Shift+Tab       in a popup, move between its buttons (the arrows do too)
          Esc                  open or close the settings (the game stands still while they are open)
          Ctrl+Shift+L         open or close the tester's level control
          F11                  fullscreen
          F12                  screenshot into the data folder
        On the level map: the wheel, a drag, the arrows, Page Up/Down, Home and End scroll it;
          Esc or Enter goes back to the current level.
        A popup taller than the window scrolls: the wheel, a drag, Page Up/Down, Home and End,
          the round arrow beside it; the focus brings its button into view.
        Gamepad: D-pad or left stick move, A takes or presses, B and Start open or close the settings.
        """;
}
