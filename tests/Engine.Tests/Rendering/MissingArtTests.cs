/*
 * Checks how the asset library copes with broken atlas indexes, unknown sprites and absent font
 * files. The constructor gives each test a temporary art folder with one good atlas, a.json,
 * holding the sprite "burger". With a log set, the library reports the trouble and carries on;
 * without one, asking for missing art throws.
 */
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Engine.Tests.Rendering;

/// <summary>A player's library (one with <see cref="AssetLibrary.MissingArtLog"/>) names missing art once and goes on.</summary>
public sealed class MissingArtTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tiledn-art-").FullName;
    private readonly RecordingLog log = new();

    public MissingArtTests()
    {
        // Only the index is written, never a.png, so loading an atlas here doesn't depend on its
        // texture file.
        Directory.CreateDirectory(Path.Combine(root, "sprites"));
        File.WriteAllText(Path.Combine(root, "sprites", "a.json"), Index("burger"));
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static string Index(string sprite)
        => "{ \"texture\": \"a.png\", \"width\": 16, \"height\": 16, \"sprites\": [ { \"name\": \"" + sprite + "\", \"x\": 0, \"y\": 0, \"w\": 8, \"h\": 8 } ] }";

    /// <summary>
    /// The four indexes fail in different ways: cut-off JSON, an empty file, an 8 by 8 sprite on a
    /// 4 by 4 texture, and a sprite name that a.json already holds.
    /// </summary>
    [Theory]
    [InlineData("{\"broken")]
    [InlineData("")]
    [InlineData("{ \"texture\": \"b.png\", \"width\": 4, \"height\": 4, \"sprites\": [ { \"name\": \"fries\", \"x\": 0, \"y\": 0, \"w\": 8, \"h\": 8 } ] }")]
    [InlineData("{ \"texture\": \"b.png\", \"width\": 16, \"height\": 16, \"sprites\": [ { \"name\": \"burger\", \"x\": 0, \"y\": 0, \"w\": 8, \"h\": 8 } ] }")]
    public void A_broken_atlas_is_named_in_one_error_line_and_the_others_load(string brokenIndex)
    {
        File.WriteAllText(Path.Combine(root, "sprites", "b.json"), brokenIndex);
        var library = new AssetLibrary(root) { MissingArtLog = log };

        // The result counts the atlases added by this call, so 1 is a.json alone.
        Assert.Equal(1, library.LoadAllAtlases());
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("b.json", line.Message, StringComparison.Ordinal);
        Assert.NotNull(library.FindSprite("burger"));

        // Asking again neither loads the good atlas twice nor repeats the line.
        Assert.Equal(0, library.LoadAllAtlases());
        Assert.Single(log.Entries);
        Assert.Single(library.Atlases);
    }

    [Fact]
    public void Loading_again_adds_only_the_atlases_not_yet_in_even_without_a_log()
    {
        var library = new AssetLibrary(root);
        Assert.Equal(1, library.LoadAllAtlases());
        File.WriteAllText(Path.Combine(root, "sprites", "b.json"), Index("fries"));

        // Again 1 and not 2: a.json is already in, so only b.json counts as new.
        Assert.Equal(1, library.LoadAllAtlases());
        Assert.Equal(2, library.Atlases.Count);
    }

    [Fact]
    public void Missing_sprites_are_drawn_as_nothing_and_only_the_first_is_a_warning()
    {
        var library = new AssetLibrary(root) { MissingArtLog = log };
        library.LoadAllAtlases();

        var first = library.GetSprite("plate");
        // A repeated request must give the same object, so a missing name is remembered after its
        // first lookup.
        Assert.Same(first, library.GetSprite("plate"));
        var second = library.GetSprite("cup");

        Assert.Equal("plate", first.Name);
        // The empty texture path marks a sprite with nothing to draw, while its name still tells
        // which one was asked for.
        Assert.Equal(string.Empty, first.Texture.Path);
        Assert.NotSame(first, second);
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains("'plate'", warning, StringComparison.Ordinal);
        Assert.Contains(log.Messages(LogLevel.Info), m => m.Contains("'cup'", StringComparison.Ordinal));
        // Three lookups but two entries: a warning for "plate", an info line for "cup", and
        // nothing for the second "plate".
        Assert.Equal(2, log.Entries.Count);
    }

    [Fact]
    public void Without_a_log_missing_art_is_an_error_naming_it()
    {
        var library = new AssetLibrary(root);
        var sprite = Assert.Throws<KeyNotFoundException>(() => library.GetSprite("plate"));
        Assert.Contains("'plate'", sprite.Message, StringComparison.Ordinal);
        var font = Assert.Throws<FileNotFoundException>(() => library.GetFont("fonts/none.ttf"));
        Assert.Contains("none.ttf", font.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_font_file_is_handed_out_for_the_renderer_to_replace()
    {
        var library = new AssetLibrary(root) { MissingArtLog = log };
        var font = library.GetFont("fonts/none.ttf");
        // No exception here, unlike the case without a log: the font comes back with the path that
        // was asked for.
        Assert.EndsWith("none.ttf", font.Path, StringComparison.Ordinal);
    }
}
