using TileDiner.Runtime;

namespace TileDiner.Desktop;

/// <summary>One character placed by <see cref="TextLayout"/>: its cell's top-left corner (x right, y down from the box top), size and colour.</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Y, float Size, Color? Color);
