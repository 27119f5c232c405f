using System.Numerics;

namespace TileDiner.Desktop;

/// <summary>One character of a font atlas, at the atlas's base size.</summary>
/// <param name="AtlasPosition">Top-left of its atlas rectangle, padding included.</param>
/// <param name="AtlasSize">Size of its atlas rectangle, padding included.</param>
/// <param name="Offset">Where that rectangle sits from the cell's top-left.</param>
/// <param name="Advance">Pen advance.</param>
public readonly record struct FontGlyph(Vector2 AtlasPosition, Vector2 AtlasSize, Vector2 Offset, float Advance);
