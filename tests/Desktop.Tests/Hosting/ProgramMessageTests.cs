/*
 * Starts the built program as a separate process in a throwaway folder and checks its exit code
 * and what it prints. The tests search the text returned by Run for a message or for the steps of
 * the start trace. Each test points --data-dir into its own work folder and deletes that folder in
 * the end, whatever the outcome. Tests that need a window are skipped where DISPLAY is not set.
 */
using TileDiner.Desktop.Tests.Smoke;

namespace TileDiner.Desktop.Tests.Hosting;

/// <summary>The program's exits a player or a script acts on: the code and the line that says why.</summary>
public class ProgramMessageTests
{
    private static (int Code, string Output) Run(string workFolder, params string[] args)
    {
        var run = GameProcess.Run(GameProcess.BuiltProgram, workFolder, args);
        // Joined so that a message is found whichever stream it was written to; lines of the two
        // streams are therefore not in the order they were printed.
        return (run.ExitCode, run.Stdout + run.Stderr);
    }

    [Fact]
    public void An_unknown_scene_lists_the_scenes_there_are()
    {
        var work = Directory.CreateTempSubdirectory("tiledn-run-");
        try
        {
            var (code, output) = Run(work.FullName, "--scene", "Nowhere", "--data-dir", Path.Combine(work.FullName, "data"));

            Assert.True(code == 1, $"Exit code {code}.\n{output}");
            // The greedy group runs to the last full stop on the line, so the names arrive as one
            // text, split at the commas below.
            var listed = System.Text.RegularExpressions.Regex.Match(output, "There is no scene named 'Nowhere'; the scenes are: (.+)\\.");
            Assert.True(listed.Success, output);
            var names = listed.Groups[1].Value.Split(", ");
            Assert.Contains("Showcase", names);
            Assert.Contains("Gallery", names);
            Assert.Equal(names.Order(StringComparer.Ordinal), names);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_data_dir_that_is_a_file_is_named_and_nothing_starts()
    {
        var work = Directory.CreateTempSubdirectory("tiledn-run-");
        try
        {
            var file = Path.Combine(work.FullName, "notes.txt");
            File.WriteAllText(file, "mine");

            var (code, output) = Run(work.FullName, "--data-dir", file, "--frames", "1");

            Assert.True(code == 1, $"Exit code {code}.\n{output}");
            Assert.Contains($"The data folder '{file}' is a file, not a folder", output, StringComparison.Ordinal);
            // The refusal has to name the given path, without a temporary file's name showing up,
            // and leave the file's content as it was.
            Assert.DoesNotContain(".tmp", output, StringComparison.Ordinal);
            Assert.Equal("mine", File.ReadAllText(file));
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_saved_fails_the_run_with_the_reason()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: DISPLAY is not set.");
        var work = Directory.CreateTempSubdirectory("tiledn-run-");
        try
        {
            // The screenshot's folder would have to be made inside a file.
            var blocker = Path.Combine(work.FullName, "shots");
            File.WriteAllText(blocker, "");
            // A file stands where the folder should be, so the folder cannot be created even by a
            // user with full rights, which taking away permissions would not ensure.
            var shot = Path.Combine(blocker, "last.png");

            var (code, output) = Run(work.FullName, "--scene", "Showcase", "--frames", "3", "--screenshot", shot, "--data-dir", Path.Combine(work.FullName, "data"));

            Assert.True(code == DesktopHost.ScreenshotFailedExitCode, $"Exit code {code}.\n{output}");
            Assert.Contains($"The screenshot '{shot}' was not saved: its folder cannot be created", output, StringComparison.Ordinal);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void The_start_trace_names_each_step_in_order_up_to_the_first_complete_screen()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: DISPLAY is not set.");
        var work = Directory.CreateTempSubdirectory("tiledn-run-");
        try
        {
            // Six frames are enough to pass the third, at which the last expected step is
            // reported.
            var (code, output) = Run(work.FullName, "--trace-start", "--frames", "6", "--data-dir", Path.Combine(work.FullName, "data"));

            Assert.True(code == 0, $"Exit code {code}.\n{output}");
            // A line such as 'start: first tick done at 850 ms (12.3 ms)' gives 'first tick'; the
            // memory part is optional, so the pattern also fits systems where it is left out.
            var steps = System.Text.RegularExpressions.Regex.Matches(output, @"start: (.+?) done at \d+ ms \(\d+\.\d ms(, resident [\d.]+ MB \([\d.]+ MiB\), peak [\d.]+ MB \([\d.]+ MiB\))?\)").Select(m => m.Groups[1].Value).ToList();
            Assert.Equal(
                [
                    "host: data folder, log, stores and engine", "scenes registered", "window settings read, prefetch started", "window opened",
                    "audio device opened and scene 'PlayScene' built", "renderer made, atlases uploaded", "first tick", "first frame submitted", "first frame drawn",
                    // The belt is laid out two frames after the start.
                    "first complete screen drawn (frame 3)",
                ],
                steps);
            // The pattern above accepts a line without memory figures, so Linux, where they must
            // be present, is checked separately.
            if (OperatingSystem.IsLinux()) Assert.Matches(@"start: first frame drawn done at \d+ ms \(\d+\.\d ms, resident \d+\.\d MB \(\d+\.\d MiB\), peak \d+\.\d MB \(\d+\.\d MiB\)\)", output);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
