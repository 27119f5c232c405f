using System.Numerics;

namespace TileDiner.Runtime;

/// <summary>
/// Lists the frame's passes reuse so that steady frames allocate nothing. They belong to one
/// engine, as everything else of the runtime does: two engines never share them.
/// </summary>
internal sealed class FrameScratch
{
    /// <summary>Anchored positions kept while a root canvas is resized.</summary>
    public List<(RectTransform Rect, Vector2 Anchored)> CanvasResize { get; } = new();

    /// <summary>Anchored positions of the descendants of a rectangle being changed.</summary>
    public List<(RectTransform Rect, Vector2 Anchored)> RectChange { get; } = new();

    /// <summary>Graphics of one canvas in drawing order, for the hit test.</summary>
    public List<Graphic> HitGraphics { get; } = new();

    /// <summary>Root canvases in drawing order, for the hit test.</summary>
    public List<Canvas> HitCanvases { get; } = new();

    /// <summary>The sibling ranks beside a list of root canvases being sorted.</summary>
    public List<int> RootRanks { get; } = new();

    /// <summary>Copies of components being activated, deactivated or destroyed, a slice per call.</summary>
    public List<Component> ComponentCopies { get; } = new();

    /// <summary>Copies of children being activated, deactivated or destroyed, a slice per call.</summary>
    public List<Transform> ChildCopies { get; } = new();

    /// <summary>Objects and components whose destruction is being applied, a slice per round.</summary>
    public List<SceneObject> DestroyingObjects { get; } = new();

    /// <summary>Components destroyed alone, being applied.</summary>
    public List<Component> DestroyingComponents { get; } = new();

    /// <summary>Packed sort keys of the world's renderers.</summary>
    public List<UInt128> PackedKeys { get; } = new();
}
