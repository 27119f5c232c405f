/*
 * Reads the command line, picks one of two kill loops and turns its verdict into the exit code.
 * Main runs KillLoop on the recording named first; when the first argument is --buying it hands
 * over to Buying, which runs BuyingKillLoop, and that loop writes its own recording. Both start
 * the TileDiner.dll that lies beside this program, print the loop's summary and leave the data
 * folder on disk, with its path printed, to be looked into afterwards.
 */
using System.Globalization;

namespace TileDiner.KillRun;

/// <summary>
/// <c>KillRun RECORDING [--kills N] [--seed S] [--data-dir DIR] [--longest SECONDS]</c>: kills the
/// real game N times (100 by default) during a saving replay of RECORDING, then lets one run
/// finish, checking the data folder after each; exit 0 when it held, 1 when not, 2 on bad usage.
/// Needs a display (Xvfb works).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine("Usage: KillRun RECORDING [--kills N] [--seed S] [--data-dir DIR] [--longest SECONDS]");
            Console.WriteLine("  kills the game N times (100) at random moments up to SECONDS (20) into a saving replay of RECORDING,");
            Console.WriteLine("  then lets one run finish; checks that every store opens, no coin is lost and nothing is torn.");
            Console.WriteLine("       KillRun --buying [--kills N] [--seed S]");
            Console.WriteLine("  kills the game N times (20) around a purchase in the shop; the coins and the item must be written together.");
            return args.Length == 0 ? 2 : 0;
        }
        if (args[0] == "--buying") return Buying(args);
        string recording = Path.GetFullPath(args[0]);
        int kills = 100, seed = 1;
        double longest = 20;
        string? data = null;
        for (int i = 1; i < args.Length; i++)
        {
            // An option at the very end fails the length test before its missing value is read.
            // Kills take digits only, and 0 leaves just the run that finishes; a longest life of
            // at least 1 s stays above the 200 ms from which KillLoop draws its random lives.
            bool ok = i + 1 < args.Length && args[i] switch
            {
                "--kills" => int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out kills) && kills >= 0,
                "--seed" => int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed),
                "--longest" => double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out longest) && longest >= 1,
                "--data-dir" => (data = Path.GetFullPath(args[i + 1])) is not null,
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine($"Bad option '{args[i]}'{(i + 1 < args.Length ? $" '{args[i + 1]}'" : "")}. Try --help.");
                return 2;
            }
            // Steps over the value, and the loop's own step then reaches the next option: with
            // "--kills 5" at 1 and 2, i goes from 1 to 2 to 3.
            i++;
        }
        if (!File.Exists(recording))
        {
            Console.Error.WriteLine($"No recording at '{recording}'.");
            return 2;
        }
        // KillLoop counts coins from zero, so a folder given with --data-dir must hold none yet,
        // or the first check reports a mismatch.
        data ??= Directory.CreateTempSubdirectory("tile-diner-kills-").FullName;
        var game = Path.Combine(AppContext.BaseDirectory, "TileDiner.dll");
        var run = new KillLoop(game, recording, data, seed, Console.Out, TimeSpan.FromSeconds(longest)).Run(kills);
        Console.WriteLine(run.Summary());
        Console.WriteLine($"data folder: {data}");
        return run.Held ? 0 : 1;
    }

    private static int Buying(string[] args)
    {
        int kills = 20, seed = 1;
        // Options come in pairs from index 1, after --buying itself; --longest and --data-dir are
        // refused here.
        for (int i = 1; i < args.Length; i += 2)
        {
            bool ok = i + 1 < args.Length && args[i] switch
            {
                "--kills" => int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out kills) && kills >= 0,
                "--seed" => int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed),
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine($"Bad option '{args[i]}' for --buying. Try --help.");
                return 2;
            }
        }
        var data = Directory.CreateTempSubdirectory("tile-diner-buying-kills-").FullName;
        var game = Path.Combine(AppContext.BaseDirectory, "TileDiner.dll");
        var run = new BuyingKillLoop(game, data, seed, Console.Out).Run(kills);
        Console.WriteLine(run.Summary());
        Console.WriteLine($"data folder: {data}");
        return run.Held ? 0 : 1;
    }
}
