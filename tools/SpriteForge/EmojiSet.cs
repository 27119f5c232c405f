namespace TileDiner.SpriteForge;

/// <summary>Twemoji pictures rasterised to PNG by make-sprites.sh, looked up by code point name ("1f345").</summary>
internal sealed class EmojiSet
{
    private readonly string folder;
    private readonly Dictionary<string, Raster> cache = new(StringComparer.Ordinal);

    public EmojiSet(string folder) => this.folder = folder;

    public Raster Get(string code)
    {
        if (cache.TryGetValue(code, out var r)) return r;
        var path = Path.Combine(folder, code + ".png");
        if (!File.Exists(path)) throw new FileNotFoundException($"Emoji {code} was not rasterised: no {path}.", path);
        r = PngFile.Read(path);
        cache[code] = r;
        return r;
    }
}
