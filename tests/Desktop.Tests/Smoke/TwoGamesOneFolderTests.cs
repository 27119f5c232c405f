/*
 * Starts pairs of game processes on a shared data folder and checks that one exits with 0 and the
 * other with 1. Start launches a replay without waiting, Finish collects its exit code and output,
 * and Coins reads the saved balance once both have ended. The folder is kept between the two
 * rounds, so the balance must grow by one win each time.
 */
using System.Diagnostics;
using TileDiner.KillRun;
using TileDiner.Runtime.Platform;

namespace TileDiner.Desktop.Tests.Smoke;

/// <summary>Two real games started at once on one data folder, each replaying a saving win: one plays, the other is refused, and no coin is lost.</summary>
public class TwoGamesOneFolderTests
{
    [SkippableFact]
    public void Two_saving_games_started_at_once_on_one_folder_play_one_at_a_time_and_lose_no_coin()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: DISPLAY is not set; this test runs the real window.");
        var data = Directory.CreateTempSubdirectory("tile-diner-two-games-");
        try
        {
            // On a fresh folder, then on one that holds a saved win.
            for (int round = 1; round <= 2; round++)
            {
                var plain = new JsonPreferenceStore(data.FullName, new RecordingLog());
                // Sets the level back to 0 before each round, because the win saved in round 1
                // would otherwise carry over; the coins stay. Flush comes before the games start,
                // since they read the folder from other processes.
                plain.SetInt(KillLoop.LevelKey, 0);
                plain.Flush();

                // The array starts both games before Select reaches Finish. Starting them inside
                // the lazy Select would run them in turn, and they would never compete for the
                // folder.
                var runs = new[] { Start(data.FullName), Start(data.FullName) }.Select(Finish).ToList();

                var played = runs.Where(r => r.ExitCode == 0).ToList();
                var refused = runs.Where(r => r.ExitCode == 1).ToList();
                string all = string.Join("\n---\n", runs.Select(r => $"exit {r.ExitCode}\n{r.Output}"));
                // A timed-out run has code -1 and lands in neither list, so it fails here too.
                Assert.True(played.Count == 1 && refused.Count == 1, $"round {round}: expected one run to play and one to be refused\n{all}");
                var refusal = refused[0].Output.Split('\n').Where(l => l.Contains("Another Tile Diner is running", StringComparison.Ordinal)).ToList();
                Assert.Single(refusal);
                Assert.Contains(data.FullName, refusal[0], StringComparison.Ordinal);
                // Expects one WinReward after round 1 and two after round 2; a lost or doubled
                // credit breaks the equality.
                Assert.Equal(KillLoop.WinReward * round, Coins(data.FullName));
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static Process Start(string dataFolder)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { GameProcess.BuiltProgram, "--replay", GameProcess.LevelOneRecording(), "--keep-saves", "--data-dir", dataFolder }) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    private static (int ExitCode, string Output) Finish(Process process)
    {
        using (process)
        {
            // Both pipes are read during the wait, so a full one cannot block the game.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                process.Kill(entireProcessTree: true);
                return (-1, "still running after two minutes");
            }
            return (process.ExitCode, stderr.Result + stdout.Result);
        }
    }

    private static int Coins(string dataFolder)
    {
        // Opens a new store, so the balance comes from what the games saved; a missing key counts
        // as 0 and fails the caller's check.
        var store = new ProtectedPreferenceStore(dataFolder, SaveKeyProvider.Resolve(dataFolder, configuredKey: null, out _), new RecordingLog());
        return store.GetInt(KillLoop.CoinsKey, 0);
    }
}
