using System.Numerics;

namespace TileDiner.Runtime;

/// <summary>
/// Scales a canvas with the screen: the scale factor is (W/rw)^(1 − m) × (H/rh)^m for a screen of
/// W × H pixels, reference (rw, rh) and match weight m from 0 (width) to 1 (height).
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>The resolution the UI was laid out for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 matches the reference width, 1 the reference height.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The scale factor for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public float ScaleFactorFor(int width, int height)
    {
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        double w = Math.Max(1, width) / (double)ReferenceResolution.X;
        double h = Math.Max(1, height) / (double)ReferenceResolution.Y;
        // Blend in log space, as the formula's powers do.
        return (float)(Math.Pow(w, 1 - m) * Math.Pow(h, m));
    }
}
