using System.Numerics;

namespace TileDiner.Runtime;

/// <summary>One pointer press or release as UI handlers see it.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixel, origin top-left.</summary>
    public Vector2 ScreenPosition { get; init; }

    /// <summary>The point in the canvas of the element hit.</summary>
    public Vector2 CanvasPosition { get; init; }

    /// <summary>The object that took the press.</summary>
    public SceneObject? PressTarget { get; init; }
}
