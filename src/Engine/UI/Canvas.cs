namespace TileDiner.Runtime;

/// <summary>
/// Root of a UI tree drawn over the world in canvas units (origin bottom-left, y up). Its object
/// needs a <see cref="RectTransform"/>; the layout pass sizes it to the screen through its
/// <see cref="CanvasScaler"/>.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases with a higher order draw later, on top, and are hit first.</summary>
    public int SortingOrder { get; set; }

    private float scaleFactor = 1f;

    /// <summary>Canvas units per pixel inverse: pixels per canvas unit, set by the layout pass; a nested canvas uses its root's.</summary>
    public float ScaleFactor
    {
        get => Outermost().scaleFactor;
        internal set => scaleFactor = value;
    }

    /// <summary>The canvas size in canvas units, set by the layout pass.</summary>
    public System.Numerics.Vector2 Size { get; internal set; }

    /// <summary>Converts a screen pixel (origin top-left, y down) to canvas units.</summary>
    public System.Numerics.Vector2 ScreenToCanvas(System.Numerics.Vector2 screen)
        => new(screen.X / ScaleFactor, (Engine.Screen.Height - screen.Y) / ScaleFactor);

    /// <summary>Converts a canvas point to a screen pixel.</summary>
    public System.Numerics.Vector2 CanvasToScreen(System.Numerics.Vector2 canvas)
        => new(canvas.X * ScaleFactor, Engine.Screen.Height - canvas.Y * ScaleFactor);

    // Only root canvases are sized by the layout pass; a canvas inside another shares its units.
    private Canvas Outermost()
    {
        var top = this;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c is not null) top = c;
        }
        return top;
    }
}
