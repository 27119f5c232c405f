using System.Numerics;

namespace TileDiner.Desktop;

/// <summary>
/// An axis-aligned quad in an element's local plane (y up) and the texture pixels it shows:
/// <see cref="Min"/> is the lower-left corner, <see cref="UvTopLeft"/> the texture pixel at the upper-left.
/// </summary>
public readonly record struct LocalQuad(Vector2 Min, Vector2 Max, Vector2 UvTopLeft, Vector2 UvBottomRight);
