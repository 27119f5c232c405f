namespace TileDiner.Runtime;

/// <summary>The keyboard keys the game reacts to: the letters, the digits, the arrows and a few controls.</summary>
public enum Key
{
    /// <summary>Escape.</summary>
    Escape,
    /// <summary>Enter or keypad Enter.</summary>
    Enter,
    /// <summary>Backspace.</summary>
    Backspace,
    /// <summary>Tab.</summary>
    Tab,
    /// <summary>Space bar.</summary>
    Space,
#pragma warning disable CS1591 // letters and digits name themselves
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Up, Down, Left, Right,
#pragma warning restore CS1591
    /// <summary>Page Up.</summary>
    PageUp,
    /// <summary>Page Down.</summary>
    PageDown,
    /// <summary>Home.</summary>
    Home,
    /// <summary>End.</summary>
    End,
}
