/*
 * Drives the built game through GameProcess or a process of its own and judges it by exit code,
 * output and the files it leaves; repeated options are checked in-process through
 * GameCommandLine.Parse. Tests that need a window are skipped when DISPLAY is not set. Paths
 * handed to the program lie under one temporary folder, which holds the damaged assets, the
 * blocked recording and the data folder.
 */
using System.Diagnostics;
using TileDiner.Runtime;

namespace TileDiner.Desktop.Tests.Smoke;

/// <summary>The real program on broken content, a recording it cannot write, repeated options and a termination signal.</summary>
public sealed class HostileStartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets an empty folder and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("tiledn-hostile-");

    public void Dispose() => work.Delete(recursive: true);

    /// <summary>
    /// Only the path is formed here and no test creates the folder, so its presence after a run
    /// shows that the program made it.
    /// </summary>
    private string Data => Path.Combine(work.FullName, "data");

    private string CopyOfAssets()
    {
        string copy = Path.Combine(work.FullName, "assets");
        foreach (var file in Directory.GetFiles(AssetLibrary.FindRoot(), "*", SearchOption.AllDirectories))
        {
            // Keeps the layout: tables/constant_config.json under the root lands at
            // assets/tables/constant_config.json in the copy. The parent folder must exist before
            // File.Copy, and creating it again does no harm.
            string to = Path.Combine(copy, Path.GetRelativePath(AssetLibrary.FindRoot(), file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return copy;
    }

    [SkippableTheory]
    [InlineData("tables/constant_config.json", "{\"broken", "is not valid JSON")]
    [InlineData("tables/localization.json", null, "cannot be read")]
    [InlineData("sprites/meta/foods.json", "{\"broken", "the food index is not valid JSON")]
    [InlineData("sprites/meta/foods.json", null, "the food index cannot be read")]
    [InlineData("sprites/meta/foods.json", "{\"foods\":[{\"id\":\"zero\"}]}", "foods[0].id must be a whole number")]
    public void Broken_or_missing_content_stops_the_game_with_one_line_naming_the_file(string file, string? contents, string reason)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: DISPLAY is not set.");
        string assets = CopyOfAssets();
        string path = Path.Combine(assets, file);
        // Null contents stand for a missing file; any other value replaces the whole file.
        if (contents is null) File.Delete(path);
        else File.WriteAllText(path, contents);

        var run = GameProcess.Run(GameProcess.BuiltProgram, work.FullName, "--assets", assets, "--frames", "5", "--data-dir", Data);

        // A run killed for taking too long reports -1, so a hang fails here as well.
        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Stderr}");
        Assert.DoesNotContain("Unhandled exception", run.Stderr, StringComparison.Ordinal);
        // Counts the stderr lines that hold the full path; exactly one may, and it must also give
        // the reason.
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains(path, StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count == 1 && lines[0].Contains(reason, StringComparison.Ordinal), run.Stderr);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_is_refused_before_the_play()
    {
        // An ordinary file takes the name of the recording's parent folder, so plays/play.json can
        // be neither created nor opened.
        string blocker = Path.Combine(work.FullName, "plays");
        File.WriteAllText(blocker, "");
        string record = Path.Combine(blocker, "play.json");

        var run = GameProcess.Run(GameProcess.BuiltProgram, work.FullName, "--record", record, "--frames", "5", "--data-dir", Data);

        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith($"{record}: the recording cannot be written there", run.Stderr, StringComparison.Ordinal);
        // The data folder's absence is the evidence that the refusal came before the play.
        Assert.False(Directory.Exists(Data), "the play started");
    }

    [Theory]
    [InlineData("--frames 5 --frames 6", "--frames")]
    [InlineData("--stats --stats --frames 2", "--stats is given 2 times")]
    [InlineData("--keep-saves --replay a.json --keep-saves", "--keep-saves is given 2 times")]
    [InlineData("--data-dir a --data-dir b", "--data-dir")]
    public void A_repeated_option_is_refused(string line, string named)
    {
        var error = Assert.Throws<ArgumentException>(() => GameCommandLine.Parse(line.Split(' ')));

        Assert.Contains(named, error.Message, StringComparison.Ordinal);
    }

    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_termination_signal_closes_the_game_with_the_closing_save_of_window_and_stores(string signal)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OperatingSystem.IsWindows(), "No display, or no POSIX signals.");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = work.FullName };
        foreach (var a in new[] { GameProcess.BuiltProgram, "--trace-start", "--data-dir", Data }) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var stderr = game.StandardError.ReadToEndAsync();
        // The trace's last step says the loop is running: the signal then lands in a drawn frame.
        string? line;
        // ReadLine returns null once the program closes its output, so a game that dies before its
        // first frame ends the loop and fails the next assertion instead of hanging.
        while ((line = game.StandardOutput.ReadLine()) is not null && !line.Contains("first frame drawn", StringComparison.Ordinal))
        {
        }
        Assert.NotNull(line);
        using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        // Draining starts only after the line loop, because a stream reader allows one read at a
        // time.
        var rest = game.StandardOutput.ReadToEndAsync();
        bool exited = game.WaitForExit(TimeSpan.FromSeconds(60));
        // Killing a stuck game also closes its pipes, without which the Result calls in the
        // message below would wait on.
        if (!exited) game.Kill(entireProcessTree: true);

        Assert.True(exited && game.ExitCode == 0, $"exited {exited}, code {(exited ? game.ExitCode : -1)}\n{rest.Result}\n{stderr.Result}");
        // The folder began absent, so this file must come from the run just ended.
        Assert.True(File.Exists(Path.Combine(Data, WindowSettings.FileName)), "the window's size was not saved");
    }
}
