namespace TileDiner.Desktop;

/// <summary>
/// Whether the window stops the game: while it is minimised, or once it had the focus and lost it
/// to another window of the desktop. A window that never had the focus (a bare virtual screen,
/// nobody to give it) plays on.
/// </summary>
public sealed class WindowPause
{
    private bool hadFocus;

    /// <summary>True while the game stands still for the window.</summary>
    public bool Paused { get; private set; }

    /// <summary>Why the game stands still, for the log; null while it runs.</summary>
    public string? Reason { get; private set; }

    /// <summary>Takes this frame's window state; true when the pause began or ended with it.</summary>
    public bool See(bool focused, bool minimised)
    {
        if (focused) hadFocus = true;
        bool was = Paused;
        Reason = minimised ? "the window is minimised" : hadFocus && !focused ? "the window lost the focus" : null;
        Paused = Reason is not null;
        return was != Paused;
    }
}
