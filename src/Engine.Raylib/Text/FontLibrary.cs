using Raylib_cs;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Desktop;

/// <summary>
/// Loads TTF and OTF files as signed-distance-field fonts on first use. Texts without a font use
/// the first font file under the assets' fonts folder; with none there, raylib's built-in font
/// (reported once).
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>The size glyphs are rasterised at; the distance field keeps them sharp when scaled.</summary>
    public const int AtlasSize = 64;

    /// <summary>Pixels around each glyph in the atlas.</summary>
    public const int Padding = 6;
    private readonly string fontsFolder;
    private readonly ILog log;
    private readonly List<GlyphFont> loaded = new();
    private readonly Dictionary<string, GlyphFont?> byPath = new(StringComparer.Ordinal);
    private GlyphFont? defaultFont;
    private GlyphFont? builtIn;

    /// <summary>Creates a library whose default font is looked for in <paramref name="fontsFolder"/>.</summary>
    public FontLibrary(string fontsFolder, ILog log)
    {
        this.fontsFolder = fontsFolder;
        this.log = log;
    }

    /// <summary>The characters every font atlas holds: printable ASCII, Latin-1 and common typography.</summary>
    public static int[] Codepoints { get; } = Enumerable.Range(32, 95)
        .Concat(Enumerable.Range(0xA0, 0x60))
        .Concat(new[] { 0x152, 0x153, 0x178, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x20AC, 0x2022 })
        .ToArray();

    /// <summary>The font to draw <paramref name="asset"/> with (the default when null or unreadable).</summary>
    public GlyphFont Resolve(FontAsset? asset)
    {
        if (asset is null) return Default;
        if (asset.HostHandle is GlyphFont ready) return ready;
        var font = LoadFile(asset.Path) ?? Default;
        asset.HostHandle = font;
        return font;
    }

    /// <summary>The default font.</summary>
    public GlyphFont Default
    {
        get
        {
            if (defaultFont is not null) return defaultFont;
            var file = FindDefaultFile(fontsFolder);
            if (file is not null) defaultFont = LoadFile(file);
            if (defaultFont is null)
            {
                if (file is null) log.Write(LogLevel.Warning, $"No .ttf or .otf font under '{fontsFolder}'; texts use raylib's built-in font.");
                defaultFont = BuiltIn;
            }
            return defaultFont;
        }
    }

    /// <summary>The first .ttf or .otf file under <paramref name="folder"/>, by ordinal path order, or null.</summary>
    public static string? FindDefaultFile(string folder)
    {
        if (!Directory.Exists(folder)) return null;
        return Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            .OrderBy(f => f, StringComparer.Ordinal)
            .FirstOrDefault();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (Gl is { } gl) gl.Run(Unload);
        else Unload();
    }

    private Texture2D Upload(Raylib_cs.Image atlas) => Gl is { } gl ? gl.Run(() => UploadHere(atlas)) : UploadHere(atlas);

    private static Texture2D UploadHere(Raylib_cs.Image atlas)
    {
        var texture = DistanceFieldAtlas.Upload(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private void Unload()
    {
        foreach (var f in loaded)
        {
            if (f.Owned) Raylib.UnloadFont(f.Font);
        }
        loaded.Clear();
        byPath.Clear();
    }

    private GlyphFont BuiltIn => builtIn ??= new GlyphFont("built-in", Raylib.GetFontDefault(), isDistanceField: false, owned: false);

    /// <summary>Where the atlas uploads run (the GL context's thread), or null for the calling thread.</summary>
    public GlGate? Gl { get; init; }

    /// <summary>Where fonts prepared before the window opened are taken from, when the host started one.</summary>
    public StartupPrefetch? Prefetch { get; set; }

    private unsafe GlyphFont? LoadFile(string path)
    {
        if (byPath.TryGetValue(path, out var known)) return known;
        var prepared = Prefetch?.TakeFont(path) ?? PreparedFont.Prepare(path);
        GlyphFont? result = null;
        if (prepared.Problem is { } problem)
        {
            log.Write(LogLevel.Warning, problem);
        }
        else
        {
            var font = new Font
            {
                BaseSize = AtlasSize,
                GlyphCount = Codepoints.Length,
                GlyphPadding = Padding,
                Glyphs = prepared.Glyphs,
                Recs = prepared.Recs,
                Texture = Upload(prepared.Atlas),
            };
            prepared.HandedOver();
            result = new GlyphFont(Path.GetFileName(path), font, isDistanceField: true, owned: true);
            loaded.Add(result);
        }
        byPath[path] = result;
        return result;
    }
}
