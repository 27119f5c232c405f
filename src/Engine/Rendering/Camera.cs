using System.Numerics;

namespace TileDiner.Runtime;

/// <summary>
/// Orthographic camera looking down from +y with +z as screen-up: a world point (x, y, z)
/// appears at (x, z). <see cref="OrthographicSize"/> is half the visible height in world units.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The colour behind the world.</summary>
    public Color BackgroundColor { get; set; } = new(0.2f, 0.2f, 0.25f, 1f);

    /// <summary>Marks the camera the world is drawn with.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>An offset added to the view centre, in world units (camera shakes).</summary>
    public Vector2 ViewOffset { get; set; }

    /// <summary>The world point (on the board plane, y = 0) under a screen pixel.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var s = Engine.Screen;
        float unitsPerPixel = 2f * OrthographicSize / Math.Max(1, s.Height);
        var centre = ViewCentre;
        float x = centre.X + (screen.X - s.Width * 0.5f) * unitsPerPixel;
        float z = centre.Y - (screen.Y - s.Height * 0.5f) * unitsPerPixel;
        return new Vector3(x, 0, z);
    }

    /// <summary>The screen pixel at which a world point appears.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var s = Engine.Screen;
        float pixelsPerUnit = s.Height / (2f * OrthographicSize);
        var centre = ViewCentre;
        return new Vector2(s.Width * 0.5f + (world.X - centre.X) * pixelsPerUnit, s.Height * 0.5f - (world.Z - centre.Y) * pixelsPerUnit);
    }

    /// <summary>The world (x, z) at the centre of the view.</summary>
    public Vector2 ViewCentre => new Vector2(Transform.Position.X, Transform.Position.Z) + ViewOffset;

    /// <summary>Visible width in world units for the current screen.</summary>
    public float VisibleWidth => 2f * OrthographicSize * Engine.Screen.Width / Math.Max(1, Engine.Screen.Height);
}
