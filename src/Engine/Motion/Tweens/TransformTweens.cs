using System.Numerics;

namespace TileDiner.Runtime;

/// <summary>Tweens of a transform: moves, scales, rotations, punches, shakes and jumps. Each targets the transform.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration)
        => Vector(transform, TweenProperty.Position, end, duration);

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration)
        => Vector(transform, TweenProperty.LocalPosition, end, duration);

    /// <summary>Moves the world x to <paramref name="end"/>, leaving the other axes to other tweens.</summary>
    public static Tween MoveXTo(this Transform transform, float end, float duration) => Axis(transform, TweenProperty.PositionAxis, 0, end, duration);

    /// <summary>Moves the world y to <paramref name="end"/>.</summary>
    public static Tween MoveYTo(this Transform transform, float end, float duration) => Axis(transform, TweenProperty.PositionAxis, 1, end, duration);

    /// <summary>Moves the world z to <paramref name="end"/>.</summary>
    public static Tween MoveZTo(this Transform transform, float end, float duration) => Axis(transform, TweenProperty.PositionAxis, 2, end, duration);

    /// <summary>Moves the local x to <paramref name="end"/>.</summary>
    public static Tween LocalMoveXTo(this Transform transform, float end, float duration) => Axis(transform, TweenProperty.LocalPositionAxis, 0, end, duration);

    /// <summary>Moves the local y to <paramref name="end"/>.</summary>
    public static Tween LocalMoveYTo(this Transform transform, float end, float duration) => Axis(transform, TweenProperty.LocalPositionAxis, 1, end, duration);

    /// <summary>Moves the local z to <paramref name="end"/>.</summary>
    public static Tween LocalMoveZTo(this Transform transform, float end, float duration) => Axis(transform, TweenProperty.LocalPositionAxis, 2, end, duration);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration)
        => Vector(transform, TweenProperty.Scale, end, duration);

    /// <summary>Scales the local scale to <paramref name="end"/> on all axes.</summary>
    public static Tween ScaleTo(this Transform transform, float end, float duration)
        => Vector(transform, TweenProperty.Scale, new Vector3(end), duration);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="degrees"/> (or by them, in <see cref="RotationMode.Additive"/>).</summary>
    public static Tween RotateTo(this Transform transform, Vector3 degrees, float duration, RotationMode mode = RotationMode.Shortest)
        => Rotation(transform, TweenProperty.Rotation, degrees, duration, mode);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="degrees"/> (or by them, in <see cref="RotationMode.Additive"/>).</summary>
    public static Tween LocalRotateTo(this Transform transform, Vector3 degrees, float duration, RotationMode mode = RotationMode.Shortest)
        => Rotation(transform, TweenProperty.LocalRotation, degrees, duration, mode);

    /// <summary>
    /// Kicks the local position out by <paramref name="punch"/> and springs it back to where it started,
    /// in max(2, ⌊<paramref name="vibrato"/> × duration⌋) swings shrinking by <paramref name="elasticity"/> (0…1).
    /// </summary>
    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(transform, TweenProperty.PunchPosition, punch, duration, vibrato, elasticity);

    /// <summary>Kicks the local scale out by <paramref name="punch"/> and springs it back; see <see cref="PunchPosition"/>.</summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(transform, TweenProperty.PunchScale, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Shakes the local position by up to <paramref name="strength"/> in the plane the viewer sees
    /// (the board's x–z plane, or x–y for UI), each swing turning by 180° ± <paramref name="randomness"/>°,
    /// and ends where it started.
    /// </summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(transform);
        CheckFinite(strength, nameof(strength));
        CheckFinite(randomness, nameof(randomness));
        if (vibrato < 0) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "Vibrato must be zero or more.");
        var core = Begin(transform, TweenProperty.ShakePosition, duration);
        core.Strength = strength;
        core.Vibrato = vibrato;
        core.Randomness = randomness;
        core.Snapping = snapping;
        core.FadeOut = fadeOut;
        return new Tween(core);
    }

    /// <summary>Jumps the world position to <paramref name="end"/>, rising <paramref name="height"/> on y <paramref name="jumps"/> times on the way.</summary>
    public static Tween JumpTo(this Transform transform, Vector3 end, float height, int jumps, float duration)
        => Jump(transform, TweenProperty.Jump, end, height, jumps, duration);

    /// <summary>Jumps the local position to <paramref name="end"/>; see <see cref="JumpTo"/>.</summary>
    public static Tween LocalJumpTo(this Transform transform, Vector3 end, float height, int jumps, float duration)
        => Jump(transform, TweenProperty.LocalJump, end, height, jumps, duration);

    /// <summary>Kills the tweens that target this transform; see <see cref="TweenRunner.Kill"/>.</summary>
    public static int KillTweens(this Transform transform, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.SceneObject.Engine.Tweens.Kill(transform, complete);
    }

    internal static TweenCore Begin(Transform transform, TweenProperty property, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var core = transform.SceneObject.Engine.Tweens.RentTween(property, duration);
        core.TransformSubject = transform;
        core.Target = transform;
        return core;
    }

    private static Tween Vector(Transform transform, TweenProperty property, Vector3 end, float duration)
    {
        CheckFinite(end, nameof(end));
        var core = Begin(transform, property, duration);
        core.To = new Vector4(end, 0);
        return new Tween(core);
    }

    private static Tween Axis(Transform transform, TweenProperty property, int axis, float end, float duration)
    {
        CheckFinite(end, nameof(end));
        var core = Begin(transform, property, duration);
        core.Axis = axis;
        core.To = new Vector4(end, 0, 0, 0);
        return new Tween(core);
    }

    private static Tween Rotation(Transform transform, TweenProperty property, Vector3 degrees, float duration, RotationMode mode)
    {
        CheckFinite(degrees, nameof(degrees));
        var core = Begin(transform, property, duration);
        core.RotationMode = mode;
        core.To = new Vector4(degrees, 0);
        return new Tween(core);
    }

    private static Tween Punch(Transform transform, TweenProperty property, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        CheckFinite(punch, nameof(punch));
        CheckFinite(elasticity, nameof(elasticity));
        if (vibrato < 0) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "Vibrato must be zero or more.");
        var core = Begin(transform, property, duration);
        core.Shape = punch;
        core.Vibrato = vibrato;
        core.Elasticity = elasticity;
        return new Tween(core);
    }

    private static Tween Jump(Transform transform, TweenProperty property, Vector3 end, float height, int jumps, float duration)
    {
        CheckFinite(end, nameof(end));
        CheckFinite(height, nameof(height));
        if (jumps < 1) throw new ArgumentOutOfRangeException(nameof(jumps), jumps, "A jump needs at least one hop.");
        var core = Begin(transform, property, duration);
        core.To = new Vector4(end, 0);
        core.JumpHeight = height;
        core.JumpCount = jumps;
        return new Tween(core);
    }

    internal static void CheckFinite(float value, string name)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(name, value, "Must be a finite number.");
    }

    internal static void CheckFinite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(name, value, "Every component must be a finite number.");
    }
}
