namespace TileDiner.Runtime;

/// <summary>
/// The game's assets under one root folder: sprite atlases (sprites by name), fonts and the
/// paths of sounds and tables.
/// </summary>
public sealed class AssetLibrary
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontAsset> fonts = new(StringComparer.Ordinal);
    private readonly List<SpriteAtlas> atlases = new();

    /// <summary>Creates a library rooted at <paramref name="root"/>.</summary>
    public AssetLibrary(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = root;
    }

    /// <summary>Creates a library without an assets folder: sprites made in code only, and no file can be asked for.</summary>
    public AssetLibrary() => Root = "";

    /// <summary>The assets folder; empty when the host gave none.</summary>
    public string Root { get; }

    /// <summary>True when the host gave an assets folder.</summary>
    public bool HasRoot => Root.Length > 0;

    /// <summary>The atlases loaded so far.</summary>
    public IReadOnlyList<SpriteAtlas> Atlases => atlases;

    /// <summary>
    /// The assets folder next to the program, or the nearest one above the working folder. Hosts
    /// call it to give their engine its root; the engine itself never looks at the disk for one.
    /// </summary>
    public static string FindRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "sprites")) || File.Exists(Path.Combine(candidate, "CREDITS.md"))) return candidate;
        }
        return beside;
    }

    /// <summary>A path inside the assets folder.</summary>
    /// <exception cref="InvalidOperationException">The host gave no assets folder.</exception>
    public string PathOf(string relative)
    {
        if (!HasRoot) throw new InvalidOperationException($"No assets folder was given to this engine, so '{relative}' cannot be found.");
        return Path.Combine(Root, relative);
    }

    /// <summary>Loads an atlas index (relative to the root) and registers its sprites by name.</summary>
    public SpriteAtlas LoadAtlas(string relativeIndexPath)
    {
        var atlas = SpriteAtlas.Load(PathOf(relativeIndexPath));
        // Check every name before adding any, so a clash leaves no half-loaded atlas behind.
        foreach (var name in atlas.Sprites.Keys)
        {
            if (sprites.ContainsKey(name))
                throw new InvalidDataException($"{atlas.IndexPath}: the sprite '{name}' is already defined by another atlas.");
        }
        foreach (var (name, sprite) in atlas.Sprites) sprites.Add(name, sprite);
        atlases.Add(atlas);
        return atlas;
    }

    /// <summary>Loads every atlas index in <c>sprites/</c>; returns how many were loaded.</summary>
    public int LoadAllAtlases()
    {
        if (!HasRoot) return 0;
        var dir = PathOf("sprites");
        if (!Directory.Exists(dir)) return 0;
        int n = 0;
        foreach (var file in Directory.GetFiles(dir, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            LoadAtlas(Path.GetRelativePath(Root, file));
            n++;
        }
        return n;
    }

    /// <summary>Registers a sprite made in code (tests, generated content).</summary>
    public void AddSprite(Sprite sprite)
    {
        if (!sprites.TryAdd(sprite.Name, sprite)) throw new InvalidOperationException($"The sprite '{sprite.Name}' is already defined.");
    }

    /// <summary>The sprite named <paramref name="name"/>; a missing one is an error naming it.</summary>
    public Sprite GetSprite(string name)
        => sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"No sprite named '{name}' in the loaded atlases.");

    /// <summary>The sprite named <paramref name="name"/>, or null.</summary>
    public Sprite? FindSprite(string name) => sprites.GetValueOrDefault(name);

    /// <summary>The font file at <paramref name="relativePath"/>, shared by every caller.</summary>
    public FontAsset GetFont(string relativePath)
    {
        if (!fonts.TryGetValue(relativePath, out var font))
        {
            var path = PathOf(relativePath);
            if (!File.Exists(path)) throw new FileNotFoundException($"No font file at '{path}'.", path);
            font = new FontAsset(path);
            fonts[relativePath] = font;
        }
        return font;
    }
}
