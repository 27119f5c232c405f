using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// Matches the canvas to the screen's height on screens up to 13:6 and to its width on taller
/// ones; refits whenever the screen size changes. On a screen wider than the portrait reference
/// the canvas is laid out on a shorter reference height (down to <see cref="WideReferenceHeight"/>,
/// which still holds the tallest popup whole), so the text grows instead of shrinking with the
/// window's height. The scale never drops below <see cref="MinPixelsPerUnit"/>, the 540 × 960
/// screen's: a smaller window shows less of the canvas (the popups scroll, the play area letterboxes)
/// rather than smaller text.
/// </summary>
public class CanvasScalerMatchHelper : Component, IRunsWhilePaused
{
    /// <summary>Height over width from which the canvas matches the width.</summary>
    public const float TallAspect = 13f / 6f;

    /// <summary>The reference height on screens at least 3:4 wide: the tallest popup (1340) with a margin.</summary>
    public const float WideReferenceHeight = 1500f;

    /// <summary>Pixels a canvas unit on the 540 × 960 screen: no window draws the UI smaller.</summary>
    public const float MinPixelsPerUnit = 0.5f;

    /// <summary>The portrait reference the canvas is authored for.</summary>
    public static readonly System.Numerics.Vector2 PortraitReference = new(1080f, 1920f);

    public CanvasScaler? canvasScaler;

    private ScreenInfo fittedScreen;

    /// <summary>Sets the match weight for the current screen.</summary>
    public void Fit()
    {
        var scaler = RegistryChecks.Part(canvasScaler, this, nameof(canvasScaler));
        var screen = Engine.Screen;
        fittedScreen = screen;
        if (screen.Width <= 0) return;
        bool matchHeight = (float)screen.Height / screen.Width < TallAspect;
        scaler.MatchWidthOrHeight = matchHeight ? 1f : 0f;
        // The matched side's reference shrinks where the window would draw under the floor.
        float referenceHeight = ReferenceHeightFor(screen.Width, screen.Height);
        scaler.ReferenceResolution = matchHeight
            ? PortraitReference with { Y = Math.Min(referenceHeight, screen.Height / MinPixelsPerUnit) }
            : new System.Numerics.Vector2(Math.Min(PortraitReference.X, screen.Width / MinPixelsPerUnit), referenceHeight);
    }

    /// <summary>The canvas's reference height for a screen: the portrait one up to 9:16, falling to
    /// <see cref="WideReferenceHeight"/> by 3:4, so no size jumps as a window is widened.</summary>
    public static float ReferenceHeightFor(int width, int height)
    {
        float portrait = PortraitReference.X / PortraitReference.Y;
        float aspect = Math.Max(1, width) / (float)Math.Max(1, height);
        float t = Math.Clamp((aspect - portrait) / (0.75f - portrait), 0f, 1f);
        return PortraitReference.Y - t * (PortraitReference.Y - WideReferenceHeight);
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
