/*
 * Starts the built game as a separate process on a real display, sends it clicks and keys through
 * xdotool, and judges the run by what it leaves behind: a recording, an exit code or a PNG. The
 * two tests that play level 1 first lay that level out inside the test process on a headless host,
 * and take the tile positions from there as click targets or expected taps. Each game gets a fixed
 * number of frames, so it ends by itself. Its output stays in a temporary folder, which is deleted
 * only after the process is gone.
 */
using System.Diagnostics;
using System.Numerics;
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace TileDiner.Desktop.Tests.Smoke;

/// <summary>Input made by the window system itself (xdotool) reaches the game: the shortest clicks, keys, F12.</summary>
public class WindowInputTests
{
    [SkippableFact]
    public void Eight_xdotool_clicks_on_level_one_all_arrive_and_are_recorded()
    {
        // Skipping throws, so it has to come before the folder and the process exist: nothing is
        // left to clean up.
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: DISPLAY is not set.");
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed (.ci/run installs it).");
        // The positions are pixels from the window's top-left corner, so they hold only while the
        // game opens its window at this size.
        var pairs = LevelOnePairsAt(540, 960);
        var work = Directory.CreateTempSubdirectory("tile-diner-clicks-");
        var recording = Path.Combine(work.FullName, "clicks.json");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = work.FullName };
        // ArgumentList passes each value whole, so a temporary path with spaces needs no quoting.
        // The data folder lies inside the work folder, so saved progress goes away with it.
        foreach (var a in new[] { GameProcess.BuiltProgram, "--record", recording, "--level", "1", "--seed", "7", "--frames", "1500", "--data-dir", Path.Combine(work.FullName, "data") }) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        // Both pipes are drained from the start. A child that fills an unread pipe blocks on its
        // next write and would not reach its last frame.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            // One xdotool run does the waiting: for the window, for the tiles to slide in (a click
            // before they land would be a miss), and between pairs while the matched tiles fly.
            var script = new List<string> { "search", "--sync", "--name", "^Tile Diner$", "sleep", "3" };
            foreach (var (first, second) in pairs)
            {
                // %1 is the first window the search found. The casts cut off the fraction, so a
                // click lands up to one pixel left of and above the computed point on each axis,
                // at most about 1.4 pixels away; the 2 pixel limit below allows for that.
                foreach (var p in new[] { first, second }) script.AddRange(["mousemove", "--window", "%1", ((int)p.X).ToString(), ((int)p.Y).ToString(), "click", "1"]);
                script.AddRange(["sleep", "0.7"]);
            }
            Xdotool(script);
            // The run ends after its frames and writes the recording.
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "The game did not end after its frames.");
            // The message is built even when the file exists, so both results are waited for here.
            // That is fine only after the game has exited and its pipes have closed.
            Assert.True(File.Exists(recording), $"No recording was written.\nstdout:\n{stdout.Result}\nstderr:\n{stderr.Result}");
            var taps = PlayRecording.Read(recording);
            Assert.Equal(8, taps.Taps.Count);
            Assert.Equal("won", taps.Outcome);
            // Flattened in the order the script clicked: pair 0 gives taps 0 and 1, pair 1 gives
            // taps 2 and 3, so index i means the same click on both sides.
            var clicked = pairs.SelectMany(p => new[] { p.First, p.Second }).ToList();
            for (int i = 0; i < 8; i++) Assert.True(Vector2.Distance(clicked[i], new Vector2(taps.Taps[i].X, taps.Taps[i].Y)) < 2f, $"tap {i} at ({taps.Taps[i].X}, {taps.Taps[i].Y}), clicked {clicked[i]}");
        }
        finally
        {
            // A failed assertion can leave the game running. It has to be gone before the folder
            // it works in is deleted.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
            work.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void Keyboard_takes_are_recorded_as_taps_on_the_tiles_they_took_and_replay_the_same()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: DISPLAY is not set.");
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed (.ci/run installs it).");
        var pairs = LevelOnePairsAt(540, 960);
        var work = Directory.CreateTempSubdirectory("tile-diner-keys-");
        var recording = Path.Combine(work.FullName, "keys.json");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = work.FullName };
        foreach (var a in new[] { GameProcess.BuiltProgram, "--record", recording, "--level", "1", "--seed", "7", "--frames", "500", "--data-dir", Path.Combine(work.FullName, "data") }) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        try
        {
            // Level 1's top row is tomato, potato, tomato, tomato: the first key shows the focus on
            // the first tile, Enter takes it, two Rights reach the third, Enter takes it: a match.
            Xdotool(["search", "--sync", "--name", "^Tile Diner$", "sleep", "1", "windowfocus", "--sync", "%1", "sleep", "2",
                "key", "Right", "sleep", "0.2", "key", "Return", "sleep", "0.2",
                "key", "Right", "sleep", "0.2", "key", "Right", "sleep", "0.2", "key", "Return"]);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "The game did not end after its frames.");
            var taps = PlayRecording.Read(recording).Taps;
            Assert.Equal(2, taps.Count);
            // The filter goes by row, not by food: it keeps the tiles level with the first pair's
            // first tile, potato included. After sorting, index 0 is the row's leftmost tile, the
            // one the first Enter takes.
            var tomatoes = pairs.SelectMany(p => new[] { p.First, p.Second }).Where(p => MathF.Abs(p.Y - pairs[0].First.Y) < 2f).OrderBy(p => p.X).ToList();
            Assert.True(Vector2.Distance(tomatoes[0], new Vector2(taps[0].X, taps[0].Y)) < 2f, $"first tap at ({taps[0].X}, {taps[0].Y})");
            Assert.Equal(1, taps[0].Held);
            // The replay gets a data folder of its own, so it does not start from progress the
            // recorded run saved.
            var replay = GameProcess.Run(GameProcess.BuiltProgram, work.FullName, "--replay", recording, "--data-dir", Path.Combine(work.FullName, "replay-data"));
            Assert.True(replay.ExitCode == 0, replay.Stdout + replay.Stderr);
            Assert.Contains("reached its recorded end", replay.Stdout, StringComparison.Ordinal);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
            work.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void One_press_of_F12_saves_one_picture()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: DISPLAY is not set.");
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed (.ci/run installs it).");
        var work = Directory.CreateTempSubdirectory("tile-diner-f12-");
        var data = Path.Combine(work.FullName, "data");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = work.FullName };
        foreach (var a in new[] { GameProcess.BuiltProgram, "--frames", "400", "--data-dir", data }) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        try
        {
            // The key is held for 0.3 seconds, which spans several frames. A game that saved a
            // picture on each frame with the key down would leave more than one.
            Xdotool(["search", "--sync", "--name", "^Tile Diner$", "sleep", "1", "windowfocus", "--sync", "%1", "keydown", "--window", "%1", "F12", "sleep", "0.3", "keyup", "--window", "%1", "F12"]);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "The game did not end after its frames.");
            // The search covers the whole work folder, so a picture counts whether it was written
            // to the working directory or to the data folder inside it.
            var pictures = Directory.GetFiles(work.FullName, "*.png", SearchOption.AllDirectories).Select(Path.GetFileName).ToList();
            Assert.True(pictures.Count == 1, $"pictures: {string.Join(", ", pictures)}\n{stdout.Result}");
            Assert.StartsWith("screenshot-", pictures[0], StringComparison.Ordinal);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
            work.Delete(recursive: true);
        }
    }

    // Where level 1's tiles lie on a window of this size, paired by food, as the game lays them out.
    private static List<(Vector2 First, Vector2 Second)> LevelOnePairsAt(int width, int height)
    {
        // These services are static and outlive a host. They are cleared before, so that an
        // earlier test's state does not leak in, and again once the positions are read.
        Service.ResetAll();
        ObserverService.ResetAll();
        IntergrationManager.ResetInstance();
        using (var host = new HeadlessHost(width, height, assetsRoot: AssetLibrary.FindRoot()))
        {
            GameScenes.Register(host.Engine);
            host.Engine.Scenes.LoadNow(GameScenes.PlayScene);
            // Lets the tiles finish sliding in, since the positions must be those at rest.
            host.StepSeconds(3f);
            var controller = host.Engine.FindObjectOfType<PlaySceneManager>()!;
            var camera = host.Engine.MainCamera!;
            var tiles = controller.board.SelectMany(layer => layer).ToList();
            Assert.Equal(8, tiles.Count);
            // Groups come in order of first appearance and keep board order inside. Foods A B A A
            // B A give the index pairs (0,2), (3,5) and (1,4). A food with an odd count would
            // leave a chunk of one, and pair[1] would throw.
            var pairs = tiles.GroupBy(t => t.foodId)
                .SelectMany(g => g.Chunk(2))
                .Select(pair => (camera.WorldToScreen(pair[0].Transform.Position), camera.WorldToScreen(pair[1].Transform.Position)))
                .ToList();
            Service.ResetAll();
            ObserverService.ResetAll();
            IntergrationManager.ResetInstance();
            return pairs;
        }
    }

    /// <summary>
    /// Runs one xdotool command line to its end. Reading the output returns once xdotool closes it;
    /// a nonzero exit code then fails the test with xdotool's own error text.
    /// </summary>
    private static string Xdotool(List<string> args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var run = Process.Start(start)!;
        string output = run.StandardOutput.ReadToEnd();
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(60)), "xdotool " + string.Join(' ', args) + " did not finish");
        Assert.True(run.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {run.StandardError.ReadToEnd()}");
        return output;
    }
}
