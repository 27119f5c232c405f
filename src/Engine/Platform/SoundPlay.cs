namespace TileDiner.Runtime.Platform;

/// <summary>One effect that was played.</summary>
public readonly record struct SoundPlay(string Name, float Volume, float Pitch, int Frame);
