using System.Numerics;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// Frames the main camera on the level between the play screen's bars (see <see cref="PlayAreaFrame"/>)
/// whenever the window, the bars or the level change, and tells where the booster bar stands in the
/// world, so the back of a long line is not drawn under it.
/// </summary>
public class PlayAreaFit : Component, IRunsWhilePaused
{
    public Camera? pCamera;

    private readonly List<PlayAreaFrame.ScreenBox> bars = new();
    private readonly List<PlayAreaFrame.ScreenBox> framedBars = new();
    private readonly List<RectTransform> parts = new();
    private List<(Vector2 Centre, Vector2 Half)> boxes = new();
    private PlaySceneManager? framedFor;
    private ScreenInfo framedScreen;
    private Vector2 fittedCentre;
    private bool started;

    /// <summary>The booster bar's rectangle on the board plane (x, z) for the current frame, or null without one.</summary>
    public (Vector2 Low, Vector2 High)? BoosterBarOnBoard { get; private set; }

    /// <summary>How many times the camera was framed: once a level and once a change of window or bars.</summary>
    public int Framings { get; private set; }

    protected override void Start()
    {
        pCamera ??= GetComponent<Camera>();
        if (pCamera is null) throw new InvalidOperationException($"PlayAreaFit on '{SceneObject.Name}' finds no camera: set pCamera or put it on the camera's object.");
        fittedCentre = new Vector2(pCamera.Transform.Position.X, pCamera.Transform.Position.Z);
        started = true;
    }

    // Before the late updates, so what follows the camera (the warning overlay) follows it this frame.
    protected override void Update()
    {
        if (!started || pCamera is null) return;
        var controller = Service.Get<PlaySceneManager>();
        var hud = Engine.FindObjectOfType<HudLayout>();
        if (controller is null || hud is null || hud.SceneObject.GetComponent<Canvas>() is not { } canvas) return;
        UILayout.Refresh(Engine);
        hud.Arrange(canvas.Size.X);
        ReadBars(hud, canvas);
        if (controller != framedFor)
        {
            if (controller.LevelData is not { } level) return;
            boxes = PlayAreaContent.Boxes(level, controller.conveyorSpline);
        }
        bool reframe = controller != framedFor || Engine.Screen != framedScreen || !SameBars();
        if (reframe) Frame(controller);
        BoosterBarOnBoard = hud.boosterBar is { } bar && bar.SceneObject.ActiveInHierarchy ? OnBoard(bar, canvas) : null;
        // The controller culls its lines each running frame; a new frame, or a level standing still
        // behind a popup from its first frame, is culled here.
        if (reframe || Engine.Pause.IsPaused) controller.ShowCustomersInView();
    }

    private void Frame(PlaySceneManager controller)
    {
        var camera = pCamera!;
        framedFor = controller;
        framedScreen = Engine.Screen;
        framedBars.Clear();
        framedBars.AddRange(bars);
        // From the size the window's fit gives; the frame only ever moves and shrinks from it.
        GetComponent<CameraScalerMatchHelper>()?.Fit();
        var (size, centre) = PlayAreaFrame.Frame(Engine.Screen.Width, Engine.Screen.Height, bars, boxes, camera.OrthographicSize, fittedCentre);
        camera.OrthographicSize = size;
        camera.Transform.Position = new Vector3(centre.X, camera.Transform.Position.Y, centre.Y);
        Framings++;
    }

    private void ReadBars(HudLayout hud, Canvas canvas)
    {
        bars.Clear();
        Span<Vector2> corners = stackalloc Vector2[4];
        hud.Parts(parts);
        foreach (var part in parts)
        {
            part.GetCanvasCorners(corners);
            var topLeft = canvas.CanvasToScreen(corners[1]);
            var bottomRight = canvas.CanvasToScreen(corners[3]);
            bars.Add(new PlayAreaFrame.ScreenBox(topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y));
        }
    }

    private bool SameBars()
    {
        if (bars.Count != framedBars.Count) return false;
        for (int i = 0; i < bars.Count; i++)
        {
            var a = bars[i];
            var b = framedBars[i];
            if (MathF.Abs(a.Left - b.Left) > 0.5f || MathF.Abs(a.Top - b.Top) > 0.5f || MathF.Abs(a.Right - b.Right) > 0.5f || MathF.Abs(a.Bottom - b.Bottom) > 0.5f) return false;
        }
        return true;
    }

    private (Vector2 Low, Vector2 High) OnBoard(RectTransform bar, Canvas canvas)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        bar.GetCanvasCorners(corners);
        var low = pCamera!.ScreenToWorld(canvas.CanvasToScreen(corners[0]));
        var high = pCamera.ScreenToWorld(canvas.CanvasToScreen(corners[2]));
        return (new Vector2(low.X, low.Z), new Vector2(high.X, high.Z));
    }
}
