/*
 * Parses the soak options, checks that the chosen levels can be played, and hands them to SoakRun
 * for a long run measured in game time. SoakRun also receives the output writer, and its result
 * supplies both the summary text and the pass or fail verdict.
 */
using System.Globalization;
using Lumo;
using TileDiner.LevelLab.Soak;
using TileDiner.Runtime;

namespace TileDiner.LevelLab;

public sealed partial class LevelLabCommand
{
    private int Soak(List<string> args)
    {
        double minutes = 60;
        int seed = 1;
        var targets = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--minutes":
                    // Written as !(minutes > 0) so that NaN, which parses as a number but fails
                    // every comparison, is refused as well. Infinity is stopped by the upper
                    // bound.
                    if (i + 1 >= args.Count || !double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) || !(minutes > 0) || minutes > 24 * 60)
                    {
                        errors.WriteLine("--minutes needs a number of minutes of game time above 0 and at most 1440. Try --help.");
                        return ExitUsage;
                    }
                    break;
                case "--seed":
                    // The style allows a sign but no surrounding spaces, so -5 is a valid seed.
                    if (i + 1 >= args.Count || !int.TryParse(args[++i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed))
                    {
                        errors.WriteLine("--seed needs a whole number. Try --help.");
                        return ExitUsage;
                    }
                    break;
                default:
                    if (args[i].StartsWith("--", StringComparison.Ordinal))
                    {
                        errors.WriteLine($"Unknown option '{args[i]}' for soak. Try --help.");
                        return ExitUsage;
                    }
                    if (Directory.Exists(args[i])) targets.AddRange(LevelCatalog.FilesIn(args[i]));
                    else targets.Add(args[i]);
                    break;
            }
        }
        var files = targets.Count == 0 ? LevelCatalog.FilesIn(Path.Combine(AssetLibrary.FindRoot(), LevelCatalog.FolderName)).ToList() : targets;
        // A level that cannot be played is found now, not partway through the soak.
        foreach (var file in files)
        {
            if (ProblemWithLevelFile(file) is not { } problem) continue;
            errors.WriteLine(problem);
            return ExitProblems;
        }
        // SoakRun takes seconds, so the default 60 minutes becomes 3600.
        var run = new SoakRun(files, seed, output).Run(minutes * 60);
        output.WriteLine(run.Summary());
        return run.Held ? ExitOk : ExitProblems;
    }
}
