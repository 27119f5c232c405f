using System.Diagnostics;

namespace TileDiner.Desktop.Tests.Smoke;

/// <summary>Runs the game program in a process of its own, the way a shell starts it, and keeps what it printed.</summary>
internal static class GameProcess
{
    /// <summary>The program built next to the tests.</summary>
    public static string BuiltProgram => Path.Combine(AppContext.BaseDirectory, "TileDiner.dll");

    /// <summary>
    /// Runs <paramref name="program"/> with <paramref name="args"/> in <paramref name="workFolder"/>.
    /// A run still going after two minutes is killed: it reports not exited, with exit code -1.
    /// </summary>
    public static (bool Exited, int ExitCode, string Stdout, string Stderr) Run(string program, string workFolder, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workFolder };
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are read while the program runs, so a full pipe never stalls it.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        bool exited = process.WaitForExit(TimeSpan.FromMinutes(2));
        if (!exited) process.Kill(entireProcessTree: true);
        return (exited, exited ? process.ExitCode : -1, stdout.Result, stderr.Result);
    }

    /// <summary>The recorded saving win of level 1 the smoke tests replay, found above the test folder.</summary>
    public static string LevelOneRecording()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Game.Tests", "Bot", "Replays", "level_001-plain-pairs.replay.json");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("The recorded play of level 1 was not found above the test folder.");
    }
}
