/*
 * Checks that both stores keep their values across process boundaries, including when the writing
 * process is killed. A separate probe program works on the same folder and key as the test:
 * RunProbe lets it finish and returns its output lines, while RunChurnUntilKilled follows its
 * progress and then kills it. ProbeStart builds the command line, and ProbePath finds the built
 * program. The test opens its own stores only after the probe has ended.
 */
using System.Diagnostics;
using System.Globalization;
using TileDiner.Runtime.Platform;

namespace TileDiner.Engine.Tests.Stores;

public class StoreProcessTests
{
    /// <summary>
    /// Kept as Base64 because it travels to the probe as a command-line argument; the test decodes
    /// it for its own stores.
    /// </summary>
    private static readonly string Key = Convert.ToBase64String(Enumerable.Range(100, 32).Select(i => (byte)i).ToArray());

    [Fact]
    public void Values_written_by_one_process_are_read_by_the_next()
    {
        using var folder = new TempDataFolder();
        RunProbe("write", folder.Path, "CurLevelId=14", "item3=250");

        var plain = new JsonPreferenceStore(folder.Path, new RecordingLog());
        var protectedStore = new ProtectedPreferenceStore(folder.Path, Convert.FromBase64String(Key), new RecordingLog());
        Assert.Equal(14, plain.GetInt("CurLevelId"));
        Assert.Equal(250, protectedStore.GetInt("item3"));

        // Each store gets a key the other lacks, so the dump would show values landing in the
        // wrong file.
        plain.SetInt("FlagC0", 7);
        protectedStore.SetInt("Flag0", 36);
        plain.Flush();
        protectedStore.Flush();
        var dumped = RunProbe("dump", folder.Path);
        Assert.Equal(
            new[] { "plain CurLevelId=14", "plain item3=250", "plain FlagC0=7", "protected CurLevelId=14", "protected item3=250", "protected Flag0=36" },
            dumped);
    }

    [Fact]
    public void A_writer_killed_again_and_again_always_leaves_files_that_open_with_every_flushed_value()
    {
        // The folder is shared by all rounds, so each later probe starts from the files the
        // previous kill left.
        using var folder = new TempDataFolder();
        for (int round = 0; round < 12; round++)
        {
            // Kill after a varying number of completed flushes, so the kill lands at different points of a write.
            int flushesBeforeKill = 1 + (round * 7 % 23);
            int lastFlushed = RunChurnUntilKilled(folder.Path, flushesBeforeKill);

            var log = new RecordingLog();
            var plain = new JsonPreferenceStore(folder.Path, log);
            var protectedStore = new ProtectedPreferenceStore(folder.Path, Convert.FromBase64String(Key), log);
            // An entry here would mean that a store found its file damaged on opening.
            Assert.Empty(log.Entries);
            // The value may be higher than lastFlushed, because the probe can finish more flushes
            // between the last line read and the kill.
            Assert.True(plain.GetInt("counter") >= lastFlushed, $"round {round}: plain {plain.GetInt("counter")} < {lastFlushed}");
            Assert.True(protectedStore.GetInt("counter") >= lastFlushed, $"round {round}: protected {protectedStore.GetInt("counter")} < {lastFlushed}");
            Assert.Equal(199, plain.GetInt("pad199"));
        }
        Assert.Empty(Directory.GetFiles(folder.Path, "*.broken-*"));
    }

    private static int RunChurnUntilKilled(string dataDir, int flushesBeforeKill)
    {
        using var process = Process.Start(ProbeStart("churn", dataDir))!;
        int last = 0;
        try
        {
            for (int i = 0; i < flushesBeforeKill; i++)
            {
                // ReadLine gives null once the probe closes its output, so an early exit fails
                // with the probe's own error text instead of a parse error.
                var line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException($"The probe stopped early: {process.StandardError.ReadToEnd()}");
                last = int.Parse(line, CultureInfo.InvariantCulture);
            }
        }
        finally
        {
            // Runs on failure too, so no probe outlives the test. The wait matters because Kill
            // returns before the process is gone, and it could still hold the files.
            process.Kill();
            process.WaitForExit();
        }
        return last;
    }

    private static string[] RunProbe(string mode, string dataDir, params string[] extra)
    {
        using var process = Process.Start(ProbeStart(mode, dataDir, extra))!;
        string output = process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"probe {mode} exited with {process.ExitCode}: {errors}");
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    private static ProcessStartInfo ProbeStart(string mode, string dataDir, params string[] extra)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable; without it, the
        // dotnet found on the path runs the probe.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbePath());
        start.ArgumentList.Add(mode);
        start.ArgumentList.Add(dataDir);
        start.ArgumentList.Add(Key);
        foreach (var e in extra) start.ArgumentList.Add(e);
        return start;
    }

    // The probe is built beside this test project, under the same configuration and framework folders.
    private static string ProbePath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var parts = new Stack<string>();
        var dir = here;
        while (dir is not null && dir.Name != "Engine.Tests")
        {
            // A stack gives back the last name pushed first, which restores the order from the
            // top: climbing from bin/Debug/x pushes x, Debug, bin, and the spread below yields
            // bin, Debug, x.
            parts.Push(dir.Name);
            dir = dir.Parent;
        }
        if (dir?.Parent is null) throw new InvalidOperationException($"Cannot find the test project folder above '{here.FullName}'.");
        var path = Path.Combine([dir.Parent.FullName, "StoreWriterProbe", .. parts, "StoreWriterProbe.dll"]);
        if (!File.Exists(path)) throw new InvalidOperationException($"The store probe is not built at '{path}'.");
        return path;
    }
}
