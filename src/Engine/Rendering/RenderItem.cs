namespace TileDiner.Runtime;

/// <summary>One world renderer with its sort key, as collected for a frame.</summary>
public readonly record struct RenderItem(Renderer Renderer, SortKey Key);
