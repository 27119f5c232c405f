using System.Numerics;
using TileDiner.Runtime.Platform;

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
    private readonly HashSet<string> refusedAtlases = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> standIns = new(StringComparer.Ordinal);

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

    /// <summary>
    /// Where a player's game reports missing art instead of stopping: with a log set, an atlas
    /// index that cannot be read is named in one error line and left out, and a sprite that no
    /// loaded atlas holds is drawn as nothing, the first named in one warning; a missing font file is
    /// handed out all the same, for the renderer to replace by its default. Without one (tests,
    /// tools), both are exceptions.
    /// </summary>
    public ILog? MissingArtLog { get; set; }

    /// <summary>The atlases loaded so far.</summary>
    public IReadOnlyList<SpriteAtlas> Atlases => atlases;

    /// <summary>
    /// The assets folder next to the program, or the nearest one above the working folder, or the
    /// nearest one above the program (a tool run from its build folder in the repository, from
    /// anywhere). Hosts call it to give their engine its root; the engine itself never looks at the
    /// disk for one.
    /// </summary>
    public static string FindRoot() => FindRoot(AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    internal static string FindRoot(string programFolder, string workingFolder)
    {
        var beside = Path.Combine(programFolder, "assets");
        if (Directory.Exists(beside)) return beside;
        return NearestAbove(workingFolder) ?? NearestAbove(programFolder) ?? beside;
    }

    private static string? NearestAbove(string folder)
    {
        for (var dir = new DirectoryInfo(folder); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "sprites")) || File.Exists(Path.Combine(candidate, "CREDITS.md"))) return candidate;
        }
        return null;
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
            // A second call (content that found a sprite missing) loads only what is not in yet.
            if (atlases.Any(a => string.Equals(Path.GetFullPath(a.IndexPath), Path.GetFullPath(file), StringComparison.Ordinal))) continue;
            if (refusedAtlases.Contains(file)) continue;
            if (MissingArtLog is { } log)
            {
                try
                {
                    LoadAtlas(Path.GetRelativePath(Root, file));
                }
                catch (InvalidDataException ex)
                {
                    refusedAtlases.Add(file);
                    log.Write(LogLevel.Error, $"Atlas left out, its sprites are not drawn: {ex.Message}");
                    continue;
                }
            }
            else
            {
                LoadAtlas(Path.GetRelativePath(Root, file));
            }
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
    {
        if (sprites.TryGetValue(name, out var s)) return s;
        if (MissingArtLog is not { } log) throw new KeyNotFoundException($"No sprite named '{name}' in the loaded atlases.");
        if (!standIns.TryGetValue(name, out var standIn))
        {
            // One warning for the first, unless a refused atlas already said its sprites are gone; the rest go to the information lines.
            if (standIns.Count == 0 && refusedAtlases.Count == 0)
                log.Write(LogLevel.Warning, $"No sprite named '{name}' in the loaded atlases (is an atlas missing from sprites/?); missing sprites are not drawn.");
            else
                log.Write(LogLevel.Info, $"No sprite named '{name}' in the loaded atlases; it is not drawn.");
            standIn = new Sprite(name, MissingTexture, new RectInt(0, 0, 1, 1), new Vector2(0.5f, 0.5f));
            standIns[name] = standIn;
        }
        return standIn;
    }

    // The texture of every stand-in: no file, so the renderer draws none of them.
    private static readonly Texture MissingTexture = new(string.Empty, 1, 1);

    /// <summary>The sprite named <paramref name="name"/>, or null.</summary>
    public Sprite? FindSprite(string name) => sprites.GetValueOrDefault(name);

    /// <summary>The font file at <paramref name="relativePath"/>, shared by every caller.</summary>
    public FontAsset GetFont(string relativePath)
    {
        if (!fonts.TryGetValue(relativePath, out var font))
        {
            var path = PathOf(relativePath);
            // A player's game draws with the default font instead; the renderer names the file once.
            if (!File.Exists(path) && MissingArtLog is null) throw new FileNotFoundException($"No font file at '{path}'.", path);
            font = new FontAsset(path);
            fonts[relativePath] = font;
        }
        return font;
    }
}
