/*
 * Checks that WindowSettings survives a save and a load, and that a missing or faulty file leads
 * to the defaults instead of an exception. xUnit builds a new instance for each test, so each has
 * its own temporary folder, deleted by Dispose. A RecordingLog shows whether a load was silent or
 * gave a warning.
 */
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Desktop.Tests.Hosting;

public sealed class WindowSettingsTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tile-diner-window-");

    public void Dispose() => folder.Delete(recursive: true);

    private string PathOf => Path.Combine(folder.FullName, WindowSettings.FileName);

    [Fact]
    public void No_file_gives_the_portrait_default_silently()
    {
        var log = new RecordingLog();
        var s = WindowSettings.Load(PathOf, log);
        Assert.Equal(new WindowSettings { Width = 540, Height = 960, Fullscreen = false }, s);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Saved_settings_come_back()
    {
        var saved = new WindowSettings { Width = 720, Height = 1280, Fullscreen = true };
        saved.Save(PathOf);
        Assert.Equal(saved, WindowSettings.Load(PathOf, new RecordingLog()));
        // No temporary file may stay beside the saved one.
        Assert.False(File.Exists(PathOf + ".tmp"));
    }

    [Fact]
    public void The_file_is_the_small_indented_object_players_have()
    {
        new WindowSettings { Width = 720, Height = 1280, Fullscreen = true }.Save(PathOf);

        var nl = Environment.NewLine;
        // The text is compared exactly: two spaces of indent, the platform's line breaks and none
        // after the last brace.
        Assert.Equal($"{{{nl}  \"width\": 720,{nl}  \"height\": 1280,{nl}  \"fullscreen\": true{nl}}}", File.ReadAllText(PathOf));
    }

    /// <summary>
    /// The rows cover broken syntax, a wrong root, wrong types, sizes out of range and an empty
    /// file.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "window.json")]
    [InlineData("[1, 2]", "JSON object")]
    [InlineData("{ \"width\": \"wide\" }", "'width'")]
    [InlineData("{ \"height\": 12 }", "'height' is 12")]
    [InlineData("{ \"width\": 99999 }", "'width' is 99999")]
    [InlineData("{ \"fullscreen\": \"yes\" }", "'fullscreen'")]
    [InlineData("{ \"\\uD800\": 1, \"width\": 600 }", "lone surrogate")]
    [InlineData("", "empty")]
    public void A_broken_file_gives_the_defaults_and_a_warning_naming_the_fault(string json, string named)
    {
        File.WriteAllText(PathOf, json);
        var log = new RecordingLog();
        // One fault discards the whole file: the surrogate row also holds a usable width of 600,
        // yet the default width comes back.
        Assert.Equal(new WindowSettings(), WindowSettings.Load(PathOf, log));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(named, warning.Message, StringComparison.Ordinal);
        Assert.Contains(PathOf, warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_is_not_text_or_too_long_gives_the_defaults()
    {
        var log = new RecordingLog();
        // 0xC3 opens a two-byte UTF-8 sequence, but the quote after it cannot continue one, so the
        // bytes are not valid text.
        File.WriteAllBytes(PathOf, [(byte)'{', (byte)'"', 0xC3, (byte)'"', (byte)':', (byte)'1', (byte)'}']);
        Assert.Equal(new WindowSettings(), WindowSettings.Load(PathOf, log));
        // Setting the length gives a file of 1 GiB without writing its content. The stream is
        // closed before the load opens the file.
        using (var file = new FileStream(PathOf, FileMode.Create)) file.SetLength(1L << 30);
        Assert.Equal(new WindowSettings(), WindowSettings.Load(PathOf, log));

        // Each load adds exactly one entry, in the order of the two loads.
        Assert.Collection(
            log.Entries,
            e => Assert.Contains("not UTF-8 text", e.Message, StringComparison.Ordinal),
            e => Assert.Contains($"at most {WindowSettings.MaxFileBytes} bytes", e.Message, StringComparison.Ordinal));
    }
}
