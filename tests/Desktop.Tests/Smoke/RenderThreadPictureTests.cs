/*
 * Runs the same command line twice, with --render-thread on and then off, and requires the two
 * screenshots to match byte for byte. The local function Shot runs the program once and returns
 * the decoded colours, and the test compares the two arrays. Each mode has its own screenshot and
 * data folder, so saves from the first run cannot alter the second.
 */
using StbImageSharp;

namespace TileDiner.Desktop.Tests.Smoke;

public class RenderThreadPictureTests
{
    // Level 40 untouched: the belt, the board, texts and customers; level 1's settings popup: masks
    // (scissor changes between draws) and many texts. Both run on a fixed frame time, so the
    // pictures are the same frame.
    [SkippableTheory]
    [InlineData("--record {work}/play.json --level 40 --seed 7 --frames 200")]
    [InlineData("--replay {settings} --keep-saves --frames 200")]
    public void A_frame_drawn_on_the_render_thread_has_the_pixels_of_one_drawn_on_the_main_thread(string line)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: DISPLAY is not set. This test draws in a window (for example `Xvfb :99 &` and DISPLAY=:99).");
        var work = Directory.CreateTempSubdirectory("tile-diner-render-thread-");
        try
        {
            byte[] Shot(string mode)
            {
                var shot = Path.Combine(work.FullName, mode + ".png");
                // Placeholders are filled before the split, so {work}/play.json becomes a path in
                // this test's folder. Both modes name the same file there, which works because
                // they run one after the other.
                var args = line.Replace("{work}", work.FullName, StringComparison.Ordinal).Replace("{settings}", SettingsRecording(), StringComparison.Ordinal).Split(' ').ToList();
                args.AddRange(["--render-thread", mode, "--screenshot", shot, "--data-dir", Path.Combine(work.FullName, mode + "-data")]);
                var run = GameProcess.Run(GameProcess.BuiltProgram, work.FullName, args.ToArray());
                // A replay cut short by --frames exits 1 (its end not reached); the picture is what counts.
                Assert.True(run.Exited && run.ExitCode is 0 or 1 && File.Exists(shot), $"--render-thread {mode}: exit code {run.ExitCode}.\nstdout:\n{run.Stdout}\nstderr:\n{run.Stderr}");
                // Equal pixels alone would not reveal a render thread that reported an error, so
                // its log line is ruled out separately.
                Assert.DoesNotContain("[error] The render thread", run.Stdout + run.Stderr, StringComparison.Ordinal);
                // Decoding to RGB gives three bytes per pixel and leaves alpha out of the
                // comparison.
                return ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue).Data;
            }
            var threaded = Shot("on");
            var direct = Shot("off");
            // The loop below indexes both arrays by one length, so the lengths must agree first.
            Assert.Equal(direct.Length, threaded.Length);
            int differing = 0;
            // Counting differences keeps the failure message to one number instead of a dump of
            // the arrays.
            for (int i = 0; i < direct.Length; i++)
            {
                if (direct[i] != threaded[i]) differing++;
            }
            Assert.True(differing == 0, $"{differing} of {direct.Length} colour bytes differ between the render thread's picture and the main thread's.");
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static string SettingsRecording()
    {
        // Climbs from the test binaries' folder until a parent holds the recording, so the build
        // output's depth does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Desktop.Tests", "Smoke", "References", "level_001-settings.replay.json");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("The recorded settings tap of level 1 was not found above the test folder.");
    }
}
