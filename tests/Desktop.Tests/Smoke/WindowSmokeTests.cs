/*
 * Runs the built program as a process of its own on the Showcase scene for 120 frames, then judges
 * it by what it leaves behind: exit code, screenshot, window settings and log. The process checks
 * come before the picture checks, so a crash is reported with the program's output and not as an
 * unreadable image. What the run is told to write goes below one temporary folder, which is
 * deleted whether the checks pass or not.
 */
using StbImageSharp;

namespace TileDiner.Desktop.Tests.Smoke;

public class WindowSmokeTests
{
    [SkippableFact]
    public void The_program_runs_120_frames_and_saves_a_screenshot_that_is_not_blank()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Skip.If(string.IsNullOrEmpty(display), "No display: DISPLAY is not set. The window smoke test needs an X server (for example `Xvfb :99 &` and DISPLAY=:99).");
        var program = GameProcess.BuiltProgram;
        Assert.True(File.Exists(program), $"The program was not built next to the tests: {program}");
        var work = Directory.CreateTempSubdirectory("tile-diner-smoke-");
        try
        {
            var shot = Path.Combine(work.FullName, "shots", "last frame.png");
            var data = Path.Combine(work.FullName, "data");
            var run = GameProcess.Run(program, work.FullName, "--scene", "Showcase", "--frames", "120", "--screenshot", shot, "--data-dir", data);
            string output = $"stdout:\n{run.Stdout}\nstderr:\n{run.Stderr}";
            Assert.True(run.Exited, "The program did not exit within two minutes.\n" + output);
            Assert.True(run.ExitCode == 0, $"Exit code {run.ExitCode}.\n" + output);
            Assert.True(File.Exists(shot), "No screenshot was written.\n" + output);

            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
            Assert.Equal((540, 960), (image.Width, image.Height));
            var colours = new HashSet<int>();
            // Packs the three bytes of a pixel into one int, so the set's size is the number of
            // distinct colours.
            for (int i = 0; i + 2 < image.Data.Length; i += 3) colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
            Assert.True(colours.Count >= 200, $"Only {colours.Count} colours in the screenshot: the frame looks blank.");
            (int R, int G, int B) Pixel(int x, int y)
            {
                // Rows lie one after another at three bytes a pixel: (400, 885) in a picture 540
                // wide starts at byte (885 * 540 + 400) * 3 = 1434900.
                int i = (y * image.Width + x) * 3;
                return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
            }
            // The camera's background, the showcase's green food and its grayscale twin.
            Assert.Equal((46, 58, 72), Pixel(2, 2));
            var colour = Pixel(400, 885);
            var gray = Pixel(460, 885);
            Assert.True(colour.G > colour.R + 40 && colour.G > colour.B + 40, $"the colour food is {colour}");
            // Near-equal channels make a gray; the floor of 60 refuses black, whose channels are
            // equal too. The background (46, 58, 72) fails, its channels being 12 and 14 apart.
            Assert.True(Math.Abs(gray.R - gray.G) <= 3 && Math.Abs(gray.G - gray.B) <= 3 && gray.R > 60, $"the grayscale food is {gray}");
            // The window remembers its size for the next run.
            Assert.True(File.Exists(Path.Combine(data, WindowSettings.FileName)));
            var logText = File.ReadAllText(Path.Combine(data, DesktopHost.LogFileName));
            Assert.DoesNotContain("[error]", logText, StringComparison.Ordinal);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
