using TileDiner.Runtime;

namespace TileDiner.Desktop;

/// <summary>A stretch of text with one style: a size relative to the base size and an optional colour.</summary>
/// <param name="Text">The characters of the run, without tags.</param>
/// <param name="SizeScale">Size as a fraction of the text's base size (1 for 100%).</param>
/// <param name="Color">The colour from a colour tag, or null for the text's own colour.</param>
public readonly record struct TextRun(string Text, float SizeScale, Color? Color);
