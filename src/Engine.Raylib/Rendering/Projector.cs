using System.Numerics;

namespace TileDiner.Desktop;

/// <summary>
/// Maps an element's local points to screen pixels: through its local-to-world matrix, then
/// either the top-down camera (world x, z on screen) or the canvas scale (canvas x, y), with an
/// optional press scale about a canvas point for pressed buttons.
/// </summary>
internal readonly struct Projector
{
    private readonly Matrix4x4 matrix;
    private readonly bool world;
    private readonly float scale;
    private readonly Vector2 centre;
    private readonly Vector2 half;
    private readonly float screenHeight;
    private readonly Vector2 pressPivot;
    private readonly float pressScale;

    private Projector(Matrix4x4 matrix, bool world, float scale, Vector2 centre, Vector2 half, float screenHeight, Vector2 pressPivot, float pressScale)
    {
        this.matrix = matrix;
        this.world = world;
        this.scale = scale;
        this.centre = centre;
        this.half = half;
        this.screenHeight = screenHeight;
        this.pressPivot = pressPivot;
        this.pressScale = pressScale;
    }

    /// <summary>World drawing through a camera with <paramref name="pixelsPerUnit"/> and the view centre (x, z).</summary>
    public static Projector ForWorld(Matrix4x4 localToWorld, float pixelsPerUnit, Vector2 viewCentre, Vector2 screenSize)
        => new(localToWorld, true, pixelsPerUnit, viewCentre, screenSize * 0.5f, screenSize.Y, default, 1f);

    /// <summary>Canvas drawing at <paramref name="scaleFactor"/> pixels per canvas unit.</summary>
    public static Projector ForCanvas(Matrix4x4 localToCanvas, float scaleFactor, float screenHeight, Vector2 pressPivot, float pressScale)
        => new(localToCanvas, false, scaleFactor, default, default, screenHeight, pressPivot, pressScale);

    /// <summary>The screen pixel of a local point.</summary>
    public Vector2 ToScreen(float x, float y)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), matrix);
        if (world) return new Vector2(half.X + (p.X - centre.X) * scale, half.Y - (p.Z - centre.Y) * scale);
        var c = new Vector2(p.X, p.Y);
        if (pressScale != 1f) c = pressPivot + (c - pressPivot) * pressScale;
        return new Vector2(c.X * scale, screenHeight - c.Y * scale);
    }
}
