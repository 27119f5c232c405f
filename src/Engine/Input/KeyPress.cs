namespace TileDiner.Runtime;

/// <summary>One press of a key, with the modifiers held at that moment.</summary>
/// <param name="Key">The key pressed.</param>
/// <param name="Modifiers">The modifiers held.</param>
public readonly record struct KeyPress(Key Key, KeyModifiers Modifiers);
