/*
 * Describes a colour as an immutable value, with helpers that return changed copies.
 */
namespace TileDiner.SpriteForge;

/// <summary>A straight (not premultiplied) colour, components 0..1.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba Hex(string hex, float alpha = 1f)
    {
        var h = hex.TrimStart('#');
        // Needs six digits after any '#'; shorter strings throw. "ff8ac8" gives 1, 138/255 and
        // 200/255.
        return new Rgba(Convert.ToInt32(h[..2], 16) / 255f, Convert.ToInt32(h[2..4], 16) / 255f, Convert.ToInt32(h[4..6], 16) / 255f, alpha);
    }

    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);

    public Rgba WithAlpha(float a) => this with { A = a };

    public Rgba Lerp(Rgba other, float t) =>
        new(R + (other.R - R) * t, G + (other.G - G) * t, B + (other.B - B) * t, A + (other.A - A) * t);

    /// <summary>
    /// White takes this colour's alpha first, so blending leaves transparency unchanged.
    /// </summary>
    public Rgba Lighter(float t) => Lerp(White with { A = A }, t);

    public Rgba Darker(float t) => Lerp(Black with { A = A }, t);
}
