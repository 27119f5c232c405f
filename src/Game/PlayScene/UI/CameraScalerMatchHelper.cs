using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// Keeps <see cref="sceneWidth"/> world units across a tall screen: past the tall threshold the
/// orthographic size follows the width, otherwise the authored size stays. The window is
/// resizable, so it refits whenever the screen size changes.
/// </summary>
public class CameraScalerMatchHelper : Component, IRunsWhilePaused
{
    /// <summary>Height over width above which the camera fits the width.</summary>
    public const float TallAspect = 2.1666768f;

    public float sceneWidth = 10f;
    public Camera? pCamera;

    private float authoredSize;
    private ScreenInfo fittedScreen;

    /// <summary>The orthographic size the camera had before any fit.</summary>
    public float AuthoredSize => authoredSize;

    /// <summary>Fits the camera to the current screen.</summary>
    public void Fit()
    {
        var camera = RegistryChecks.Part(pCamera, this, nameof(pCamera));
        var screen = Engine.Screen;
        fittedScreen = screen;
        if (screen.Width <= 0) return;
        float width = screen.Width;
        float height = screen.Height;
        camera.OrthographicSize = height / width > TallAspect ? sceneWidth / width * 0.5f * height : authoredSize;
    }

    protected override void Start()
    {
        pCamera ??= GetComponent<Camera>();
        if (pCamera is null) throw new InvalidOperationException($"CameraScalerMatchHelper on '{SceneObject.Name}' finds no camera: set pCamera or put it on the camera's object.");
        authoredSize = pCamera.OrthographicSize;
        Fit();
    }

    protected override void Update()
    {
        if (Engine.Screen != fittedScreen) Fit();
    }
}
