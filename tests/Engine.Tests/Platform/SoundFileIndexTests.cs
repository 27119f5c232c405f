/*
 * Checks how a sound name is turned into a file path inside an audio folder, with and without an
 * index file that maps names to files. Each test writes its files into a fresh temporary folder,
 * loads the index with a recording log, asks for a name, then compares the path and the log. Index
 * faults must show up as one logged error, while a name that is merely not found gives null and
 * leaves the log empty.
 */
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Engine.Tests.Platform;

public sealed class SoundFileIndexTests : IDisposable
{
    private const string ServeIndex = """{ "Pop": "serve_pop.wav" }""";

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tile-diner-sound-index-");
    private readonly RecordingLog log = new();

    /// <summary>
    /// xUnit makes a new instance for each case, so no case sees another's folder or log.
    /// </summary>
    public void Dispose() => folder.Delete(recursive: true);

    private string IndexPath => Path.Combine(folder.FullName, SoundFileIndex.FileName);

    /// <summary>
    /// Takes a comma-separated list and gives each file a single byte, so these tests rest on file
    /// names and never on playable audio.
    /// </summary>
    private void WriteFiles(string files)
    {
        foreach (var file in files.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            File.WriteAllBytes(Path.Combine(folder.FullName, file), [1]);
    }

    [Theory]
    // A listed name takes its listed file, even beside a file under its own name.
    [InlineData(ServeIndex, "serve_pop.wav, Pop.wav", "Pop", "serve_pop.wav")]
    [InlineData(ServeIndex, "serve_pop.wav, pop.wav", "pop", "pop.wav")]
    // Never its own name: on a case-insensitive disk Pop.wav is pop.wav, the wrong sound.
    [InlineData(ServeIndex, "Pop.wav", "Pop", null)]
    [InlineData(null, "coin.wav, coin.ogg", "coin", "coin.wav")]
    [InlineData(null, "coin.ogg", "coin", "coin.ogg")]
    [InlineData(null, "coin.wav", "../coin", null)]
    [InlineData("""{ "x": "x.wav" }""", "x.wav", "sub/x", null)]
    public void A_sound_is_found_under_its_listed_file_else_under_its_name(string? index, string files, string name, string? expected)
    {
        // Null means that no index file exists, which is no fault. An empty index file is
        // different: the test of broken indexes expects an error for it.
        if (index is not null) File.WriteAllText(IndexPath, index);
        WriteFiles(files);

        var found = SoundFileIndex.Load(folder.FullName, log).FindFile(name);

        Assert.Equal(expected is null ? null : Path.Combine(folder.FullName, expected), found);
        // Refused names such as "../coin" are covered too: they give null without a log line.
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("""{ "Pop": """, "is unusable", "Pop.wav")]
    [InlineData("", "is unusable (the file is empty", "Pop.wav")]
    [InlineData("""[ "serve_pop.wav" ]""", "does not hold a JSON object", "Pop.wav")]
    [InlineData("""{ "Pop": 3 }""", "\"Pop\" must map to a file name in quotes", "Pop.wav")]
    [InlineData("""{ "Pop": "../serve_pop.wav" }""", "\"Pop\" maps to \"../serve_pop.wav\", which is not a file name in the audio folder", "Pop.wav")]
    [InlineData("""{ "Pop": "serve_pop.mp3" }""", "\"Pop\" maps to \"serve_pop.mp3\", which is not a .wav or .ogg file", "Pop.wav")]
    [InlineData("""{ "": "serve_pop.wav", "Pop": "serve_pop.wav" }""", "an empty sound name", "serve_pop.wav")]
    [InlineData("""{ "Pop": "serve_pop.wav", "Pop": "Pop.wav" }""", "\"Pop\" is listed twice", "serve_pop.wav")]
    [InlineData("""{ "a": 1, "Pop": "serve_pop.wav", "b": "b.txt" }""", "\"a\" must map to a file name in quotes; \"b\" maps to", "serve_pop.wav")]
    public void A_broken_index_gives_one_error_naming_the_file_and_keeps_what_is_sound(string index, string fault, string popFile)
    {
        File.WriteAllText(IndexPath, index);
        // Both files exist in every case, so the path found tells what became of the entry:
        // serve_pop.wav means the listing for Pop survived, Pop.wav means it was dropped and the
        // name itself was used.
        WriteFiles("serve_pop.wav, Pop.wav");

        var found = SoundFileIndex.Load(folder.FullName, log).FindFile("Pop");

        // Several faults share one entry: in the last case "a" and "b" are both reported in the
        // same message, joined by a semicolon.
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains($"'{IndexPath}'", line.Message, StringComparison.Ordinal);
        Assert.Contains(fault, line.Message, StringComparison.Ordinal);
        Assert.Equal(Path.Combine(folder.FullName, popFile), found);
    }

    [Fact]
    public void Text_that_is_not_utf8_is_refused_with_where_it_goes_wrong()
    {
        File.WriteAllBytes(IndexPath, [(byte)'{', (byte)'"', 0xFF, (byte)'"', (byte)':', (byte)'1', (byte)'}']);

        var index = SoundFileIndex.Load(folder.FullName, log);

        Assert.Empty(index.Entries);
        Assert.Contains("not UTF-8 text at line 1, byte 3", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
    }
}
