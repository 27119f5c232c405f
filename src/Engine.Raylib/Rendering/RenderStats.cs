namespace TileDiner.Desktop;

/// <summary>What one frame's drawing cost: draw calls and quads sent.</summary>
public readonly record struct RenderStats(int DrawCalls, int Quads);
