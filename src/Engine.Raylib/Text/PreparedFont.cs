using Raylib_cs;

namespace TileDiner.Desktop;

/// <summary>
/// A font file rasterised into distance-field glyphs and their atlas image, the window-free part
/// of loading it (so it may run on a worker thread); <see cref="FontLibrary"/> uploads the atlas.
/// When the file could not be read or rasterised, <see cref="Problem"/> says why.
/// </summary>
public sealed unsafe class PreparedFont
{
    private PreparedFont(string path, GlyphInfo* glyphs, Rectangle* recs, Image atlas, string? problem)
    {
        Path = path;
        Glyphs = glyphs;
        Recs = recs;
        Atlas = atlas;
        Problem = problem;
    }

    public string Path { get; }

    public GlyphInfo* Glyphs { get; private set; }

    public Rectangle* Recs { get; private set; }

    public Image Atlas { get; private set; }

    /// <summary>True while it holds glyphs, their rectangles and the atlas image.</summary>
    public bool IsReady => Glyphs != null && Recs != null && Atlas.Data != null;

    /// <summary>Null when the glyphs are ready, else the warning to log.</summary>
    public string? Problem { get; }

    /// <summary>Reads and rasterises <paramref name="path"/> at <see cref="FontLibrary.AtlasSize"/> with <see cref="FontLibrary.Codepoints"/>.</summary>
    public static PreparedFont Prepare(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new PreparedFont(path, null, null, default, $"Cannot read the font file '{path}': {ex.Message}; using the default font.");
        }
        var codepoints = FontLibrary.Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, FontLibrary.AtlasSize, cps, codepoints.Length, FontType.Sdf);
        }
        if (glyphs == null) return new PreparedFont(path, null, null, default, $"The font file '{path}' could not be read as TTF or OTF; using the default font.");
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontLibrary.AtlasSize, FontLibrary.Padding, 0);
        return new PreparedFont(path, glyphs, recs, atlas, null);
    }

    /// <summary>Frees what was never handed to a font.</summary>
    public void Free()
    {
        if (Glyphs != null) Raylib.UnloadFontData(Glyphs, FontLibrary.Codepoints.Length);
        if (Recs != null) Raylib.MemFree(Recs);
        if (Atlas.Data != null) Raylib.UnloadImage(Atlas);
        Glyphs = null;
        Recs = null;
        Atlas = default;
    }

    /// <summary>Hands the glyphs and rectangles over (the font now owns them) and frees the atlas image after its upload.</summary>
    internal void HandedOver()
    {
        if (Atlas.Data != null) Raylib.UnloadImage(Atlas);
        Glyphs = null;
        Recs = null;
        Atlas = default;
    }
}
