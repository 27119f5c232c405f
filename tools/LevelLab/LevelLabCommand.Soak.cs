/*
 * Checks every level file first, then hands them all to one soak run, its minutes turned into
 * seconds, and returns ExitOk only if that run held.
 */
using System.Globalization;
using Lumo;
using TileDiner.LevelLab.Soak;
using TileDiner.Runtime;

namespace TileDiner.LevelLab;

public sealed partial class LevelLabCommand
{
    private int Soak(List<string> files, double minutes, int seed)
    {
        foreach (var file in files)
        {
            if (ProblemWithLevelFile(file) is not { } problem) continue;
            errors.WriteLine(problem);
            return ExitProblems;
        }
        var run = new SoakRun(files, seed, output).Run(minutes * 60);
        output.WriteLine(run.Summary());
        return run.Held ? ExitOk : ExitProblems;
    }
}
