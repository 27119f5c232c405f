namespace TileDiner.Desktop.Tests.Smoke;

/// <summary>
/// The real program on a copy of its folder with one piece of content damaged or gone: it names the
/// piece in one line of its log and still plays and draws its frames.
/// </summary>
public class MissingPiecesTests
{
    public static TheoryData<string, string, string> Damages => new()
    {
        // What to damage (a path under the assets), its new content ("-": deleted), and the start of the line that names it.
        { "sprites/board.json", "{\"broken", "[error] Atlas left out, its sprites are not drawn: " },
        { "sprites/ui.json", "", "[error] Atlas left out, its sprites are not drawn: " },
        { "sprites/belt.png", "-", "[warning] Texture file '" },
        { "fonts", "-", "[warning] No .ttf or .otf font under '" },
        { "levels/level_001.json", "{", "[error] Level refused: level_001.json" },
        { "audio", "-", "[warning] No music file named '" },
        { "shaders/batch.vs", "-", "[warning] No batch shader '" },
        { "shaders/batch.fs", "not a shader", "[warning] The batch shader '" },
    };

    [SkippableTheory]
    [MemberData(nameof(Damages))]
    public void The_game_names_the_missing_piece_once_and_runs_where_it_can(string piece, string damage, string line)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Skip.If(string.IsNullOrEmpty(display), "No display: DISPLAY is not set; this test runs the real window.");
        var work = Directory.CreateTempSubdirectory("tile-diner-missing-");
        try
        {
            string program = CopyOfTheProgram(work.FullName);
            string target = Path.Combine(work.FullName, "game", "assets", piece);
            if (damage == "-")
            {
                if (Directory.Exists(target)) Directory.Delete(target, recursive: true);
                else File.Delete(target);
            }
            else
            {
                File.WriteAllText(target, damage);
            }
            var shot = Path.Combine(work.FullName, "shot.png");
            var data = Path.Combine(work.FullName, "data");
            var run = GameProcess.Run(program, work.FullName, "--frames", "30", "--screenshot", shot, "--data-dir", data);
            string output = $"stdout:\n{run.Stdout}\nstderr:\n{run.Stderr}";

            Assert.True(run.Exited && run.ExitCode == 0, $"Exit code {run.ExitCode}.\n" + output);
            Assert.True(File.Exists(shot), "No frame was drawn.\n" + output);
            var log = File.ReadAllLines(Path.Combine(data, DesktopHost.LogFileName));
            Assert.Single(log, l => l.Contains(line, StringComparison.Ordinal));
            // Besides that line, at most one more: a missing atlas's first missing sprite (a machine without sound says so too, in its own line;
            // the first level, which has no locks, says so in the game's own line once its tiles have landed).
            var complaints = log.Where(l => (l.Contains("[error]", StringComparison.Ordinal) || l.Contains("[warning]", StringComparison.Ordinal))
                && !l.Contains("No audio device", StringComparison.Ordinal) && !l.Contains(Lumo.PlaySceneManager.NoChainTilesMessage, StringComparison.Ordinal)).ToList();
            Assert.True(complaints.Count <= 2, "Too many complaints:\n" + string.Join('\n', complaints));
            Assert.DoesNotContain(log, l => l.Contains("The game stopped", StringComparison.Ordinal));
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    // The program, its libraries and its assets in a folder of their own, so the damage touches nothing shared.
    private static string CopyOfTheProgram(string work)
    {
        var from = AppContext.BaseDirectory;
        var to = Path.Combine(work, "game");
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from).Where(f => Path.GetFileName(f) is var n && (n.StartsWith("TileDiner.", StringComparison.Ordinal) && !n.StartsWith("TileDiner.Desktop.Tests", StringComparison.Ordinal) || n is "Raylib-cs.dll" or "System.CommandLine.dll")))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        CopyTree(Path.Combine(from, "assets"), Path.Combine(to, "assets"));
        CopyTree(Path.Combine(from, "runtimes"), Path.Combine(to, "runtimes"));
        return Path.Combine(to, "TileDiner.dll");
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
