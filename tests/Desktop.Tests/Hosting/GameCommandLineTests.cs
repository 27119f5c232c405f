/*
 * Checks how GameCommandLine.Parse turns the program's arguments into options, and which lines it
 * refuses. Options left out come back as null or as their default, and a bad line throws an
 * ArgumentException whose message names the culprit. One test goes further and starts a
 * DesktopHost from the parsed options to see that the assets folder reaches the engine.
 */
namespace TileDiner.Desktop.Tests.Hosting;

public class GameCommandLineTests
{
    [Fact]
    public void Reads_every_option()
    {
        var o = GameCommandLine.Parse(new[] { "--frames", "120", "--screenshot", "out/last.png", "--data-dir", "data", "--scene", "Showcase" });
        Assert.Equal("Showcase", o.Scene);
        Assert.Equal(120, o.Frames);
        // The expected path is resolved against the current folder, so a relative argument must
        // come back absolute.
        Assert.Equal(Path.GetFullPath("out/last.png"), o.ScreenshotPath);
        Assert.Equal(Path.GetFullPath("data"), o.DataDir);
        Assert.False(o.ShowHelp);
    }

    [Fact]
    public void Reads_the_recording_options()
    {
        var record = GameCommandLine.Parse(new[] { "--record", "play.json", "--level", "12", "--seed", "-7" });
        var replay = GameCommandLine.Parse(new[] { "--replay", "play.json" });

        // The seed may be negative: -7 is read as its value, not as another option, whereas a
        // level of 0 is refused further down.
        Assert.Equal((Path.GetFullPath("play.json"), 12, -7), (record.RecordPath, record.Level, record.Seed));
        Assert.Equal(Path.GetFullPath("play.json"), replay.ReplayPath);
        Assert.Null(replay.Level);
    }

    [Fact]
    public void Trace_start_is_off_unless_asked_for()
    {
        Assert.True(GameCommandLine.Parse(new[] { "--trace-start", "--frames", "1" }).TraceStart);
        Assert.False(GameCommandLine.Parse(new[] { "--frames", "1" }).TraceStart);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_recognised(string arg) => Assert.True(GameCommandLine.Parse(new[] { arg }).ShowHelp);

    [Fact]
    public void An_assets_folder_given_is_the_one_the_host_reads()
    {
        // Made beforehand, because Parse refuses an assets folder that does not exist.
        var assets = Directory.CreateTempSubdirectory("tiledn-assets-");
        var data = Path.Combine(Path.GetTempPath(), $"tiledn-host-{Guid.NewGuid():N}");
        try
        {
            var options = GameCommandLine.Parse(new[] { "--assets", assets.FullName, "--data-dir", data });
            using var host = new DesktopHost(options);

            Assert.Equal(assets.FullName, options.AssetsDir);
            Assert.Equal(assets.FullName, host.Engine.Assets.Root);
        }
        finally
        {
            assets.Delete(recursive: true);
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void No_options_run_until_the_window_closes()
    {
        var o = GameCommandLine.Parse(Array.Empty<string>());
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.DataDir);
    }

    /// <summary>
    /// The second value is a piece the message has to contain, for instance the option when its
    /// value is missing, or the quoted value when that is bad. Some lines are refused for their
    /// combination: --level or --keep-saves alone, --keep-saves with --record, and --record with
    /// --replay.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames abc", "'abc'")]
    [InlineData("--frames 0", "'0'")]
    [InlineData("--frames -5", "--frames")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--screenshot shot.jpg", "'shot.jpg'")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--scene --frames 3", "--scene")]
    [InlineData("--fullscreen", "'--fullscreen'")]
    [InlineData("--record", "--record")]
    [InlineData("--replay --frames 3", "--replay")]
    [InlineData("--record a.json --level 0", "'0'")]
    [InlineData("--record a.json --seed x", "'x'")]
    [InlineData("--level 3", "--level")]
    [InlineData("--record a.json --replay b.json", "--record and --replay")]
    [InlineData("--keep-saves", "--keep-saves")]
    [InlineData("--record a.json --keep-saves", "--keep-saves")]
    [InlineData("--assets", "--assets needs a folder after it")]
    [InlineData("--render-thread", "--render-thread needs on or off after it")]
    [InlineData("--render-thread no", "--render-thread takes on or off, not 'no'")]
    [InlineData("--assets /no/such/assets/folder", "'/no/such/assets/folder' is none")]
    public void A_bad_option_is_an_error_that_names_it(string line, string named)
    {
        // The split gives the argument list, so '--scene --frames 3' becomes three arguments, and
        // the next option must not be swallowed as the scene's name.
        var ex = Assert.Throws<ArgumentException>(() => GameCommandLine.Parse(line.Split(' ')));
        Assert.Contains(named, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// An empty string splits into one empty argument, not into none, so the empty line is passed
    /// as an empty list.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("--render-thread on", true)]
    [InlineData("--render-thread off", false)]
    public void Frames_are_drawn_on_a_render_thread_unless_it_is_turned_off(string line, bool renderThread)
        => Assert.Equal(renderThread, GameCommandLine.Parse(line.Length == 0 ? [] : line.Split(' ')).RenderThread);

    [Fact]
    public void A_replay_may_keep_its_saves()
    {
        Assert.False(GameCommandLine.Parse(["--replay", "a.json"]).KeepSaves);
        Assert.True(GameCommandLine.Parse(["--replay", "a.json", "--keep-saves"]).KeepSaves);
    }
}
