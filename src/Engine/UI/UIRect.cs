using System.Numerics;

namespace TileDiner.Runtime;

/// <summary>An axis-aligned rectangle in canvas units: lower-left corner and size.</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    /// <summary>Width and height.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>The centre point.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>True when <paramref name="p"/> lies inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
