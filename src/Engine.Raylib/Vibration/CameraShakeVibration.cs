using System.Numerics;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Desktop;

/// <summary>
/// Vibration on a desktop: the main camera shakes by at most <see cref="MaxPixels"/> screen pixels
/// for the given time, through its view offset, and settles back exactly where it was.
/// </summary>
public sealed class CameraShakeVibration : IVibration, IFrameSystem
{
    /// <summary>The largest shake, in screen pixels along each axis.</summary>
    public const float MaxPixels = 3f;

    private readonly Random random = new(20251223);
    private Engine? engine;
    private Camera? shaken;
    private Vector2 applied;
    private Vector2 before;
    private Vector2 after;
    private float remaining;
    private bool muted;

    /// <inheritdoc />
    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            if (value) remaining = 0;
        }
    }

    /// <summary>Seconds of shaking left.</summary>
    public float Remaining => remaining;

    /// <summary>Starts shaking the main camera of <paramref name="target"/>, stepped with its frames.</summary>
    public void Attach(Engine target)
    {
        engine = target;
        target.AddFrameSystem(this);
    }

    /// <inheritdoc />
    public void Vibrate(int milliseconds)
    {
        if (muted || milliseconds <= 0) return;
        remaining = MathF.Max(remaining, milliseconds / 1000f);
    }

    /// <inheritdoc />
    public void Step(float deltaTime)
    {
        // Untouched since the last step: restore the exact value; otherwise take back only our part.
        if (shaken is not null && !shaken.IsDestroyed) shaken.ViewOffset = shaken.ViewOffset == after ? before : shaken.ViewOffset - applied;
        shaken = null;
        applied = Vector2.Zero;
        if (remaining <= 0 || engine is null) return;
        remaining -= deltaTime;
        var camera = engine.MainCamera;
        if (remaining <= 0 || camera is null) return;
        float unitsPerPixel = 2f * camera.OrthographicSize / Math.Max(1, engine.Screen.Height);
        applied = new Vector2(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f) * (MaxPixels * unitsPerPixel);
        before = camera.ViewOffset;
        after = before + applied;
        camera.ViewOffset = after;
        shaken = camera;
    }
}
