using System.Diagnostics;
using System.Text.Json;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.KillRun;

/// <summary>
/// The real desktop game killed again and again during a scripted play: each run replays a
/// recorded win with <c>--keep-saves</c>, so it saves into one data folder as a player's game does,
/// and is killed outright at a random moment. After every kill a copy of the folder is opened the
/// way the game opens it: both stores must open without being set aside, the coins must never be
/// fewer than before, a run whose win was saved (the saved level moved on) must have its coins
/// and one whose win was not must have none, and every analytics line must be whole.
/// A last run is left to finish: its win must be credited on top of what the kills kept.
/// </summary>
public sealed class KillLoop
{
    /// <summary>The coins one win pays.</summary>
    public const int WinReward = 20;

    /// <summary>The protected store's key for the coins.</summary>
    public const string CoinsKey = "item3";

    /// <summary>The plain store's key for the level to play (0 for the first).</summary>
    public const string LevelKey = "CurLevelId";

    private readonly string gameDll;
    private readonly string recording;
    private readonly string dataFolder;
    private readonly Random random;
    private readonly TextWriter output;
    private readonly TimeSpan longestLife;

    public KillLoop(string gameDll, string recording, string dataFolder, int seed, TextWriter output, TimeSpan longestLife)
    {
        this.gameDll = gameDll;
        this.recording = recording;
        this.dataFolder = dataFolder;
        random = new Random(seed);
        this.output = output;
        this.longestLife = longestLife;
    }

    public int Kills { get; private set; }

    /// <summary>Runs that ended on their own before their kill came.</summary>
    public int FinishedBeforeKill { get; private set; }

    public int Coins { get; private set; }

    public List<string> Faults { get; } = new();

    public bool Held => Faults.Count == 0;

    /// <summary>Kills <paramref name="kills"/> runs, each at a random moment up to the longest life, then lets one finish.</summary>
    public KillLoop Run(int kills)
        => Run(Enumerable.Range(0, kills).Select(_ => TimeSpan.FromMilliseconds(random.Next(200, (int)longestLife.TotalMilliseconds))).ToList());

    /// <summary>Kills one run after each of <paramref name="lives"/>, then lets one finish.</summary>
    public KillLoop Run(IReadOnlyList<TimeSpan> lives)
    {
        Directory.CreateDirectory(dataFolder);
        for (int i = 0; i < lives.Count; i++)
        {
            var life = lives[i];
            ResetProgress();
            bool killed = RunGame(life);
            if (killed) Kills++;
            else FinishedBeforeKill++;
            Check($"kill {i + 1} after {life.TotalSeconds:0.0} s{(killed ? "" : " (it had finished)")}");
        }
        int before = Coins;
        ResetProgress();
        if (RunGame(null)) Faults.Add("the last run did not finish");
        Check("the last run, left to finish");
        if (Coins != before + WinReward) Faults.Add($"the last run's win was not credited: {before} coins before, {Coins} after");
        return this;
    }

    public string Summary() =>
        $"kill run: {Kills} kills ({FinishedBeforeKill} runs ended before their kill), then one run to its end; coins {Coins}\n"
        + (Held ? "held: every store opened, no progress lost, nothing torn" : "FAILED:\n  " + string.Join("\n  ", Faults));

    // Each run starts on level 1 with its progress saved as such, so after it the saved level says
    // whether its win was saved, and the coins must say the same.
    private void ResetProgress()
    {
        var plain = new JsonPreferenceStore(dataFolder, new RecordingLog());
        plain.SetInt(LevelKey, 0);
        plain.Flush();
    }

    // Starts the game and kills it after `life` (or waits for its end); true when it was killed.
    private bool RunGame(TimeSpan? life)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { gameDll, "--replay", recording, "--keep-saves", "--data-dir", dataFolder }) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The game could not be started.");
        var drain = process.StandardOutput.ReadToEndAsync();
        var drainErrors = process.StandardError.ReadToEndAsync();
        bool exited = process.WaitForExit(life ?? TimeSpan.FromMinutes(2));
        if (!exited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            _ = drain.Result;
            return true;
        }
        if (process.ExitCode != 0) Faults.Add($"a run exited with {process.ExitCode}: {drainErrors.Result.Trim()} {drain.Result.Trim()}".Trim());
        return false;
    }

    private void Check(string when)
    {
        var copy = Directory.CreateTempSubdirectory("tile-diner-kill-check-").FullName;
        try
        {
            foreach (var file in Directory.GetFiles(dataFolder)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            var log = new RecordingLog();
            var plain = new JsonPreferenceStore(copy, log);
            int coins = 0;
            if (File.Exists(Path.Combine(copy, "save.key")))
            {
                var store = new ProtectedPreferenceStore(copy, SaveKeyProvider.Resolve(copy, configuredKey: null, out _), log);
                if (store.IsMemoryOnly) Faults.Add($"{when}: the protected store opened in memory only");
                coins = store.GetInt(CoinsKey, 0);
            }
            else if (File.Exists(Path.Combine(copy, "protected.dat")))
            {
                Faults.Add($"{when}: protected.dat exists but its key file does not");
            }
            if (plain.IsMemoryOnly) Faults.Add($"{when}: the plain store opened in memory only");
            foreach (var entry in log.Entries.Where(e => e.Level == LogLevel.Error)) Faults.Add($"{when}: {entry.Message}");
            foreach (var broken in Directory.GetFiles(copy, "*.broken-*")) Faults.Add($"{when}: {Path.GetFileName(broken)} was set aside");
            if (coins < Coins) Faults.Add($"{when}: the coins fell from {Coins} to {coins}");
            if (coins % WinReward != 0) Faults.Add($"{when}: {coins} coins is not a whole number of wins");
            // The run's win saved (the next level) and its coins go together, or neither.
            bool wonAndSaved = plain.GetInt(LevelKey, 0) == 1;
            int expected = Coins + (wonAndSaved ? WinReward : 0);
            if (coins != expected)
                Faults.Add($"{when}: {(wonAndSaved ? "the win moved on a level" : "no win was saved")} but the coins went from {Coins} to {coins}");
            Coins = Math.Max(Coins, coins);
            var analytics = Path.Combine(copy, "analytics.jsonl");
            if (File.Exists(analytics))
            {
                int n = 0;
                foreach (var line in File.ReadLines(analytics))
                {
                    n++;
                    try
                    {
                        using var _ = JsonDocument.Parse(line);
                    }
                    catch (JsonException)
                    {
                        Faults.Add($"{when}: analytics line {n} is torn: {line}");
                    }
                }
            }
            output.WriteLine($"{when}: stores open, {coins} coins, level index {plain.GetInt(LevelKey, 0)}");
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }
}
