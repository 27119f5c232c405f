namespace TileDiner.Runtime;

/// <summary>
/// The game's pause. While anything holds it, the frame runs only what is marked to run through a
/// pause: objects flagged <see cref="SceneObject.RunsWhilePaused"/> and their children (an open
/// settings popup), and components that implement <see cref="IRunsWhilePaused"/> (screen fitting,
/// the keys that close the popup). Everything else stands exactly where it stood: its Update and
/// LateUpdate are skipped, its routines neither resume nor count down, its tweens and delayed calls
/// do not advance. The engine's clock runs on, so the paused routines' waits are moved on with it.
/// </summary>
public sealed class PauseState
{
    private readonly HashSet<object> holders = new(ReferenceEqualityComparer.Instance);

    /// <summary>True while at least one holder holds the pause.</summary>
    public bool IsPaused => holders.Count > 0;

    /// <summary>Frames run while paused since the engine started; the frames of play are the clock's frames less these.</summary>
    public int PausedFrames { get; private set; }

    /// <summary>Holds the pause for <paramref name="holder"/> (a popup, the window); holding twice is holding once.</summary>
    public void Hold(object holder) => holders.Add(holder ?? throw new ArgumentNullException(nameof(holder)));

    /// <summary>Lets go of the pause for <paramref name="holder"/>; the game resumes when no holder is left.</summary>
    public void Release(object holder) => holders.Remove(holder);

    /// <summary>True when <paramref name="holder"/> holds the pause.</summary>
    public bool IsHeldBy(object holder) => holders.Contains(holder);

    /// <summary>
    /// True when this frame runs paused. Decided once a frame, after its input: a frame runs either
    /// wholly paused or wholly not, so a pause of n frames moves the rest of the play by exactly n frames.
    /// </summary>
    public bool FrameIsPaused { get; private set; }

    /// <summary>True when <paramref name="component"/> stands still this frame.</summary>
    public bool Stops(Component component) => FrameIsPaused && component is not IRunsWhilePaused && !RunsThrough(component.SceneObject);

    /// <summary>True when a tween or delayed call on <paramref name="target"/> stands still this frame; one without a target belongs to the game and stands still.</summary>
    internal bool StopsTarget(object? target) => FrameIsPaused && target switch
    {
        Transform t => !RunsThrough(t.SceneObject),
        Component c => c is not IRunsWhilePaused && !RunsThrough(c.SceneObject),
        SceneObject o => !RunsThrough(o),
        _ => true,
    };

    internal void BeginFrame()
    {
        FrameIsPaused = IsPaused;
        if (FrameIsPaused) PausedFrames++;
    }

    private static bool RunsThrough(SceneObject? o)
    {
        for (; o is not null; o = o.Transform.Parent?.SceneObject)
        {
            if (o.RunsWhilePaused) return true;
        }
        return false;
    }
}
