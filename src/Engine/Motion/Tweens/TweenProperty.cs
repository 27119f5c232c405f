/*
 * Selects which value a tween core captures in Startup and writes in Apply, so a new member needs
 * a case in both switches.
 */
namespace TileDiner.Runtime;

/// <summary>What a <see cref="TweenCore"/> animates.</summary>
internal enum TweenProperty
{
    Position,
    LocalPosition,
    PositionAxis,
    LocalPositionAxis,
    Scale,
    Rotation,
    LocalRotation,
    RendererAlpha,
    RendererColor,
    GraphicAlpha,
    GraphicColor,
    CanvasGroupAlpha,
    RectSize,
    AnchoredPosition,
    FloatValue,
    IntValue,
    PunchPosition,
    PunchScale,
    ShakePosition,
    Jump,
    LocalJump,
}
