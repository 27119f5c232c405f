namespace Lumo;

/// <summary>One tap of a recorded play: pressed at screen pixel (<paramref name="X"/>, <paramref name="Y"/>)
/// right after frame <paramref name="Frame"/> ran, released <paramref name="Held"/> frames later.</summary>
public readonly record struct RecordedTap(int Frame, float X, float Y, int Held = 1);
