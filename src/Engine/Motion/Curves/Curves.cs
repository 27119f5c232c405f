namespace TileDiner.Runtime;

/// <summary>The game's authored easing curves, each read over 0 … 1.</summary>
public static class Curves
{
    /// <summary>A pulse: up to 1 at the middle and back to 0, so a tween eased by it ends where it started.</summary>
    public static AnimationCurve Bounce { get; } = new(
        new Keyframe(0f, 0f, 0f, 4f),
        new Keyframe(0.5f, 1f, 0f, 0f),
        new Keyframe(1f, 0f, -4f, 0f));

    /// <summary>Rises past 1 to 1.1 and settles back on 1.</summary>
    public static AnimationCurve OutBack { get; } = new(
        new Keyframe(0f, 0f, 0f, 3.5f),
        new Keyframe(0.6f, 1.1f, 0f, 0f),
        new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>Dips below 0 to −0.1 before rising to 1.</summary>
    public static AnimationCurve InBack { get; } = new(
        new Keyframe(0f, 0f, 0f, 0f),
        new Keyframe(0.4f, -0.1f, 0f, 0f),
        new Keyframe(1f, 1f, 3.5f, 0f));
}
