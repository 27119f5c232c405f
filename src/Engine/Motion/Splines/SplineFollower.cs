namespace TileDiner.Runtime;

/// <summary>
/// Moves its object along a <see cref="SplinePath"/> every frame (in Update) at <see cref="Speed"/>
/// world units per second. Past the end it continues from the start by the distance left over,
/// on open and closed paths alike, so followers spaced evenly stay evenly spaced.
/// </summary>
public sealed class SplineFollower : Component
{
    private float speed;
    private float distance;

    /// <summary>The path followed; the follower stands still without one.</summary>
    public SplinePath? Path { get; set; }

    /// <summary>Distance along the path, in world units from its start.</summary>
    public float Distance
    {
        get => distance;
        set
        {
            TransformTweens.CheckFinite(value, nameof(value));
            distance = value;
        }
    }

    /// <summary>Speed in world units per second, kept as a magnitude.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            TransformTweens.CheckFinite(value, nameof(value));
            speed = MathF.Abs(value);
        }
    }

    /// <summary>Follows <paramref name="path"/> from <paramref name="startDistance"/> and moves there now.</summary>
    public void Follow(SplinePath path, float startDistance)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
        Distance = startDistance;
        distance = Wrapped(distance);
        Place();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Path is null || Path.IsDestroyed || Path.ControlPointCount == 0) return;
        distance = Wrapped(distance + speed * Engine.Clock.DeltaTime);
        Place();
    }

    private float Wrapped(float d)
    {
        float length = Path!.Length;
        if (length <= 0f) return 0f;
        d %= length;
        return d < 0f ? d + length : d;
    }

    private void Place() => Transform.Position = Path!.PositionAt(distance);
}
