using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// Matches the canvas to the screen's height on screens up to 13:6 and to its width on taller
/// ones; refits whenever the screen size changes.
/// </summary>
public class CanvasScalerMatchHelper : Component
{
    /// <summary>Height over width from which the canvas matches the width.</summary>
    public const float TallAspect = 13f / 6f;

    public CanvasScaler? canvasScaler;

    private ScreenInfo fittedScreen;

    /// <summary>Sets the match weight for the current screen.</summary>
    public void Fit()
    {
        var scaler = RegistryChecks.Part(canvasScaler, this, nameof(canvasScaler));
        var screen = Engine.Screen;
        fittedScreen = screen;
        if (screen.Width <= 0) return;
        scaler.MatchWidthOrHeight = (float)screen.Height / screen.Width < TallAspect ? 1f : 0f;
    }

    protected override void Awake()
    {
        canvasScaler ??= GetComponent<CanvasScaler>();
        if (canvasScaler is null) throw new InvalidOperationException($"CanvasScalerMatchHelper on '{SceneObject.Name}' finds no canvas scaler: set canvasScaler or put it on the canvas.");
        Fit();
    }

    protected override void Update()
    {
        if (Engine.Screen == fittedScreen) return;
        Fit();
        // The layout pass of this frame already ran with the old weight.
        UILayout.Refresh(Engine);
    }
}
