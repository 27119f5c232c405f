/*
 * Holds the shared colours, parsed from six-digit hex strings when the class is initialised. Hex
 * gets no alpha here, so each colour is opaque, and drawings derive see-through or shaded variants
 * with WithAlpha, Lighter and Darker. Changing a value recolours every sprite that uses it.
 */
namespace TileDiner.SpriteForge;

/// <summary>The game's colours, shared by every drawing so the art holds together.</summary>
internal static class Palette
{
    public static readonly Rgba Ink = Rgba.Hex("4a2e1f");
    public static readonly Rgba Cream = Rgba.Hex("fff7e6");
    public static readonly Rgba CreamShade = Rgba.Hex("f1dfbd");
    public static readonly Rgba TileSide = Rgba.Hex("c89a63");
    public static readonly Rgba TileSideDark = Rgba.Hex("a87a48");
    /// <summary>
    /// Also a confetti colour, and the base of the hit ring, the serving star and, lightened, the
    /// food-collecting sparkle.
    /// </summary>
    public static readonly Rgba Gold = Rgba.Hex("ffc83d");
    public static readonly Rgba GoldDark = Rgba.Hex("e08a00");
    public static readonly Rgba Green = Rgba.Hex("5cc94a");
    public static readonly Rgba GreenDark = Rgba.Hex("2f8f2a");
    public static readonly Rgba Red = Rgba.Hex("f0524a");
    public static readonly Rgba RedDark = Rgba.Hex("b02a26");
    public static readonly Rgba Blue = Rgba.Hex("4aa8f0");
    public static readonly Rgba BlueDark = Rgba.Hex("2368b0");
    public static readonly Rgba Purple = Rgba.Hex("8a5cd6");
    public static readonly Rgba PurpleDark = Rgba.Hex("5a3499");
    public static readonly Rgba Gray = Rgba.Hex("b8b8c0");
    public static readonly Rgba GrayDark = Rgba.Hex("70707c");
    public static readonly Rgba Ice = Rgba.Hex("bfe9ff");
    /// <summary>
    /// The lower end of the ice shards' gradient, which starts at white.
    /// </summary>
    public static readonly Rgba IceDeep = Rgba.Hex("6cc4f0");
    public static readonly Rgba Rope = Rgba.Hex("b5773a");
    public static readonly Rgba RopeDark = Rgba.Hex("7a4a1e");
}
