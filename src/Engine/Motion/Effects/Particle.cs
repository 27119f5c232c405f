using System.Numerics;

namespace TileDiner.Runtime;

/// <summary>One live particle of an <see cref="Effect"/>, as the host draws it: a square sprite.</summary>
public struct Particle
{
    /// <summary>Position in world space.</summary>
    public Vector3 Position;

    /// <summary>Velocity in world units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Edge of the drawn square, in world units.</summary>
    public float Size;

    /// <summary>Turn about the view axis, in degrees.</summary>
    public float Rotation;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed;

    /// <summary>Colour, the effect's tint included.</summary>
    public Color Color;

    /// <summary>Seconds since the particle was emitted.</summary>
    public float Age;

    /// <summary>Seconds the particle lives.</summary>
    public float Lifetime;
}
