using StbImageSharp;

namespace TileDiner.Desktop.Tests.Smoke;

/// <summary>
/// The key screens at 540 × 960, taken in the real window from fixed replays (a fixed frame and
/// the recording's seed make them the same every run), compared with the pictures in
/// <c>References/</c> within a small tolerance for the rasteriser. A change that alters a screen
/// updates its picture on purpose: run this test with TILEDINER_UPDATE_REFERENCES=1.
/// </summary>
public class ReferenceScreenTests
{
    // The most the mean colour may move (of 255), and the share of pixels that may differ by more than NoticeableDifference.
    private const double MeanTolerance = 2.0;
    private const double ChangedShareTolerance = 0.01;
    private const int NoticeableDifference = 48;

    private const string Win = "../../../Game.Tests/Bot/Replays/level_001-plain-pairs.replay.json";
    private const string Loss = "level_021-greedy-loss.replay.json";

    // Level 1 with one tap, on the settings button at frame 120.
    private const string Settings = "level_001-settings.replay.json";

    // Name, recording (beside the references), frames to run.
    private static readonly (string Name, string Recording, int Frames)[] Screens =
    [
        ("board", Win, 44),
        ("belt-dishes-customers", Loss, 420),
        ("win-popup", Win, 1247),
        ("lose-banner", Loss, 570),
        ("revive", Loss, 780),
        ("settings", Settings, 200),
    ];

    [SkippableFact]
    public void The_key_screens_look_as_their_references()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Skip.If(string.IsNullOrEmpty(display), "No display: DISPLAY is not set; the reference screens are taken in the real window.");
        string references = ReferencesFolder();
        bool update = Environment.GetEnvironmentVariable("TILEDINER_UPDATE_REFERENCES") == "1";
        var work = Directory.CreateTempSubdirectory("tile-diner-screens-");
        bool keepScreens = false;
        try
        {
            // The replays run on a fixed frame, so they may run side by side.
            var shots = Screens.Select(s => Task.Run(() => Take(s.Name, Path.GetFullPath(Path.Combine(references, s.Recording)), s.Frames, work.FullName))).ToArray();
            Task.WaitAll(shots);
            var faults = new List<string>();
            foreach (var (screen, shot) in Screens.Zip(shots.Select(t => t.Result)))
            {
                var reference = Path.Combine(references, screen.Name + ".png");
                if (update || !File.Exists(reference))
                {
                    File.Copy(shot, reference, overwrite: true);
                    if (!update) faults.Add($"{screen.Name}: no reference yet; the screen taken now was written to {reference}");
                    continue;
                }
                if (Difference(reference, shot) is { } difference) faults.Add($"{screen.Name}: {difference} (the screen taken now: {shot})");
            }
            // The screens of a failed comparison stay in the temporary folder for a look.
            keepScreens = faults.Count > 0;
            Assert.True(faults.Count == 0, string.Join('\n', faults));
        }
        finally
        {
            if (!keepScreens) work.Delete(recursive: true);
        }
    }

    // Null when the two pictures agree within the tolerance, else what differs.
    private static string? Difference(string referencePath, string shotPath)
    {
        var reference = ImageResult.FromMemory(File.ReadAllBytes(referencePath), ColorComponents.RedGreenBlue);
        var shot = ImageResult.FromMemory(File.ReadAllBytes(shotPath), ColorComponents.RedGreenBlue);
        if ((reference.Width, reference.Height) != (shot.Width, shot.Height))
            return $"the screen is {shot.Width}x{shot.Height}, its reference {reference.Width}x{reference.Height}";
        long sum = 0;
        int changed = 0, pixels = reference.Width * reference.Height;
        for (int p = 0; p < pixels; p++)
        {
            int most = 0;
            for (int c = 0; c < 3; c++)
            {
                int d = Math.Abs(reference.Data[3 * p + c] - shot.Data[3 * p + c]);
                sum += d;
                most = Math.Max(most, d);
            }
            if (most > NoticeableDifference) changed++;
        }
        double mean = sum / (3.0 * pixels), share = changed / (double)pixels;
        return mean <= MeanTolerance && share <= ChangedShareTolerance
            ? null
            : $"mean difference {mean:F2} (at most {MeanTolerance}), {share:P2} of the pixels changed (at most {ChangedShareTolerance:P0})";
    }

    private static string Take(string name, string recording, int frames, string work)
    {
        var shot = Path.Combine(work, name + ".png");
        // A fresh data folder each: the default 540 x 960 window; --keep-saves lets the replay run on into its popups.
        var run = GameProcess.Run(GameProcess.BuiltProgram, work, "--replay", recording, "--keep-saves", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", Path.Combine(work, name + "-data"));
        // A replay cut short by --frames says it did not reach its end; the picture is what counts.
        if (!File.Exists(shot)) throw new InvalidOperationException($"{name}: no screenshot was taken.\n{run.Stdout}\n{run.Stderr}");
        return shot;
    }

    private static string ReferencesFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Desktop.Tests", "Smoke", "References");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("The reference screens were not found above the test folder.");
    }
}
