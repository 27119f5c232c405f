using System.Numerics;
using TileDiner.Runtime.Platform;

namespace TileDiner.Runtime;

/// <summary>
/// Runs an engine without a window, at a fixed frame time, with recording platform services:
/// tests build a scene, step frames or seconds, press and release the pointer, and read what
/// the game played, vibrated, reported and logged.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>Creates a host with a virtual screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/> pixels.</summary>
    public HeadlessHost(int screenWidth = 1080, int screenHeight = 1920, int seed = 12345, IPreferenceStore? plainStore = null, IPreferenceStore? protectedStore = null, string? assetsRoot = null, TimeProvider? clock = null)
    {
        Log = new RecordingLog();
        Vibration = new RecordingVibration();
        Analytics = new RecordingAnalytics();
        PlainStore = plainStore ?? new MemoryPreferenceStore();
        ProtectedStore = protectedStore ?? new MemoryPreferenceStore();
        Engine? created = null;
        Sounds = new RecordingSoundPlayer(() => created?.Clock.FrameCount ?? 0);
        Clock = clock ?? new SteppedClock(StartInstant, () => created?.Clock.Time ?? 0);
        var services = new PlatformServices
        {
            Sound = Sounds,
            Vibration = Vibration,
            Analytics = Analytics,
            Log = Log,
            Random = new SeededRandom(seed),
            PlainStore = PlainStore,
            ProtectedStore = ProtectedStore,
            Clock = Clock,
            AppVersion = "0.0.0-test",
        };
        // Tests run from the build folder; the repository's assets are found from there unless given.
        created = new Engine(services, assetsRoot ?? AssetLibrary.FindRoot()) { Screen = new ScreenInfo(screenWidth, screenHeight) };
        Engine = created;
    }

    /// <summary>Where the headless wall clock starts: the same date in every run.</summary>
    public static readonly DateTimeOffset StartInstant = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The wall clock the services read: <see cref="StartInstant"/> plus the game time, unless one was given.</summary>
    public TimeProvider Clock { get; }

    /// <summary>The engine being run.</summary>
    public Engine Engine { get; }

    /// <summary>Seconds per frame; 1/60 unless set.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Effects played.</summary>
    public RecordingSoundPlayer Sounds { get; }

    /// <summary>Vibrations made.</summary>
    public RecordingVibration Vibration { get; }

    /// <summary>Analytics calls.</summary>
    public RecordingAnalytics Analytics { get; }

    /// <summary>Log lines.</summary>
    public RecordingLog Log { get; }

    /// <summary>The plain preference store.</summary>
    public IPreferenceStore PlainStore { get; }

    /// <summary>The protected preference store.</summary>
    public IPreferenceStore ProtectedStore { get; }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(FrameTime);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        double end = Engine.Clock.Time + seconds - 1e-6;
        while (Engine.Clock.Time < end) Engine.Tick(FrameTime);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Engine.Tick(FrameTime);
        }
        return condition();
    }

    /// <summary>Registers and loads a scene at once.</summary>
    public void LoadScene(string name, Action<Engine> builder)
    {
        Engine.Scenes.Register(name, builder);
        Engine.Scenes.LoadNow(name);
    }

    /// <summary>Queues a press at a screen pixel; it is delivered in the next frame.</summary>
    public void PressScreen(Vector2 screen) => Engine.Input.QueuePointerDown(screen);

    /// <summary>Queues a release at a screen pixel.</summary>
    public void ReleaseScreen(Vector2 screen) => Engine.Input.QueuePointerUp(screen);

    /// <summary>Queues a press at the screen pixel where a world point appears.</summary>
    public void PressWorld(Vector3 world) => PressScreen(WorldToScreen(world));

    /// <summary>Queues a release at the screen pixel where a world point appears.</summary>
    public void ReleaseWorld(Vector3 world) => ReleaseScreen(WorldToScreen(world));

    /// <summary>Presses and releases at a screen pixel, one frame each.</summary>
    public void TapScreen(Vector2 screen)
    {
        PressScreen(screen);
        Step();
        ReleaseScreen(screen);
        Step();
    }

    /// <summary>Presses and releases where a world point appears, one frame each.</summary>
    public void TapWorld(Vector3 world) => TapScreen(WorldToScreen(world));

    /// <summary>The screen pixel of a canvas point on the canvas <paramref name="canvas"/>.</summary>
    public Vector2 CanvasToScreen(Canvas canvas, Vector2 canvasPoint)
    {
        UILayout.Refresh(Engine);
        return canvas.CanvasToScreen(canvasPoint);
    }

    /// <summary>Presses and releases on the centre of a UI element.</summary>
    public void TapUI(RectTransform element)
    {
        UILayout.Refresh(Engine);
        var canvas = element.SceneObject.GetComponentInParent<Canvas>() ?? throw new InvalidOperationException($"'{element.SceneObject.Name}' is not on a canvas.");
        Span<Vector2> corners = stackalloc Vector2[4];
        element.GetCanvasCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        TapScreen(canvas.CanvasToScreen(centre));
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (Engine.HasCurrent && Engine.Current == Engine) Engine.Current = null!;
    }

    private Vector2 WorldToScreen(Vector3 world)
    {
        var cam = Engine.MainCamera ?? throw new InvalidOperationException("The scene has no camera to press through.");
        return cam.WorldToScreen(world);
    }
}
