using System.Numerics;

namespace TileDiner.Desktop;

/// <summary>
/// Maps an element's local points to screen pixels: through its local-to-world matrix, then
/// either the top-down camera (world x, z on screen) or the canvas scale (canvas x, y), with an
/// optional press scale about a canvas point for pressed buttons. Every step is affine, so the
/// whole map is worked out once as an origin and two axes.
/// </summary>
internal readonly struct Projector
{
    private readonly Vector2 origin;
    private readonly Vector2 axisX;
    private readonly Vector2 axisY;

    private Projector(Vector2 origin, Vector2 axisX, Vector2 axisY)
    {
        this.origin = origin;
        this.axisX = axisX;
        this.axisY = axisY;
    }

    /// <summary>World drawing through a camera with <paramref name="pixelsPerUnit"/> and the view centre (x, z).</summary>
    public static Projector ForWorld(Matrix4x4 m, float pixelsPerUnit, Vector2 viewCentre, Vector2 screenSize)
    {
        // Local x and y axes and origin in world space (row-vector matrices), seen from above.
        var origin = new Vector2(screenSize.X * 0.5f + (m.M41 - viewCentre.X) * pixelsPerUnit, screenSize.Y * 0.5f - (m.M43 - viewCentre.Y) * pixelsPerUnit);
        var ax = new Vector2(m.M11 * pixelsPerUnit, -m.M13 * pixelsPerUnit);
        var ay = new Vector2(m.M21 * pixelsPerUnit, -m.M23 * pixelsPerUnit);
        return new Projector(origin, ax, ay);
    }

    /// <summary>Canvas drawing at <paramref name="scaleFactor"/> pixels per canvas unit.</summary>
    public static Projector ForCanvas(Matrix4x4 m, float scaleFactor, float screenHeight, Vector2 pressPivot, float pressScale)
    {
        var canvasOrigin = new Vector2(m.M41, m.M42);
        canvasOrigin = pressPivot + (canvasOrigin - pressPivot) * pressScale;
        var origin = new Vector2(canvasOrigin.X * scaleFactor, screenHeight - canvasOrigin.Y * scaleFactor);
        float k = scaleFactor * pressScale;
        var ax = new Vector2(m.M11 * k, -m.M12 * k);
        var ay = new Vector2(m.M21 * k, -m.M22 * k);
        return new Projector(origin, ax, ay);
    }

    /// <summary>Screen pixels per local unit along the local y axis.</summary>
    public float PixelsPerUnitY => axisY.Length();

    /// <summary>The screen pixel of a local point.</summary>
    public Vector2 ToScreen(float x, float y) => origin + axisX * x + axisY * y;
}
