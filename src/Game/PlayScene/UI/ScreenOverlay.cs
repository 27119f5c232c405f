using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>Keeps a world sprite over the whole view of the main camera, whatever the window's shape.</summary>
public class ScreenOverlay : Component, IRunsWhilePaused
{
    public SpriteRenderer? overlay;

    protected override void LateUpdate()
    {
        var camera = Engine.MainCamera;
        if (overlay is null || camera is null) return;
        var centre = camera.ViewCentre;
        Transform.Position = new Vector3(centre.X, Transform.Position.Y, centre.Y);
        // A little larger than the view, so the sliced border sits just at the window's edges.
        overlay.Size = new Vector2(camera.VisibleWidth + 0.2f, 2f * camera.OrthographicSize + 0.2f);
    }
}
