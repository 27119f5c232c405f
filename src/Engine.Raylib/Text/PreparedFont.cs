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
    public static PreparedFont Prepare(string path) => Prepare(path, Math.Clamp(Environment.ProcessorCount / 3, 1, 4));

    /// <summary>As <see cref="Prepare(string)"/>, the glyphs rasterised in <paramref name="parts"/> parts side by side.</summary>
    internal static PreparedFont Prepare(string path, int parts)
    {
        byte[] data;
        try
        {
            // Bounded, and never opened when it is no regular file (a FIFO, /dev/zero).
            data = TileDiner.Runtime.Platform.BoundedFile.ReadAllBytes(path, FontFileCheck.MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return new PreparedFont(path, null, null, default, $"Cannot read the font file '{path}': {ex.Message}; using the default font.");
        }
        var codepoints = FontLibrary.Codepoints;
        // The rasteriser trusts every offset in the file: a damaged one must be caught before it reads.
        if (FontFileCheck.Problem(data, codepoints) is { } damage)
            return new PreparedFont(path, null, null, default, $"The font file '{path}' could not be read as TTF or OTF ({damage}); using the default font.");
        var glyphs = RasteriseInParts(data, codepoints, parts);
        if (glyphs == null) return new PreparedFont(path, null, null, default, $"The font file '{path}' could not be read as TTF or OTF; using the default font.");
        Rectangle* recs = null;
        var atlas = DistanceFieldAtlas.KeepAlpha(Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontLibrary.AtlasSize, FontLibrary.Padding, 0));
        return new PreparedFont(path, glyphs, recs, atlas, null);
    }

    // Each glyph's distance field is worked out on its own and takes the most time of a start
    // (some 150 ms a font on one core), so the glyphs are rasterised in parts on several cores
    // and put together in one array, as one call would have returned them.
    private static GlyphInfo* RasteriseInParts(byte[] data, int[] codepoints, int parts)
    {
        int per = (codepoints.Length + parts - 1) / parts;
        var pieces = new nint[parts];
        Parallel.For(0, parts, part =>
        {
            int first = part * per, count = Math.Min(per, codepoints.Length - first);
            if (count <= 0) return;
            fixed (byte* bytes = data)
            fixed (int* cps = codepoints)
            {
                pieces[part] = (nint)Raylib.LoadFontData(bytes, data.Length, FontLibrary.AtlasSize, cps + first, count, FontType.Sdf);
            }
        });
        bool complete = true;
        for (int part = 0; part < parts; part++)
        {
            if (part * per < codepoints.Length && pieces[part] == 0) complete = false;
        }
        if (!complete)
        {
            for (int part = 0; part < parts; part++)
            {
                if (pieces[part] != 0) Raylib.UnloadFontData((GlyphInfo*)pieces[part], Math.Min(per, codepoints.Length - part * per));
            }
            return null;
        }
        if (parts == 1) return (GlyphInfo*)pieces[0];
        // raylib frees the array it is handed back in one piece, with its own allocator.
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(codepoints.Length * sizeof(GlyphInfo)));
        for (int part = 0; part < parts; part++)
        {
            int first = part * per, count = Math.Min(per, codepoints.Length - first);
            if (count <= 0) continue;
            new ReadOnlySpan<GlyphInfo>((void*)pieces[part], count).CopyTo(new Span<GlyphInfo>(glyphs + first, count));
            // The glyph images now belong to the whole array.
            Raylib.MemFree((void*)pieces[part]);
        }
        return glyphs;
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
