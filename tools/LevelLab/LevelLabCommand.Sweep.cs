using Lumo;
using System.Globalization;
using TileDiner.LevelLab.Design;
using TileDiner.LevelLab.Judge;

namespace TileDiner.LevelLab;

public sealed partial class LevelLabCommand
{
    /// <summary>Designs each chosen recipe of the set with each seed and judges it: the table a
    /// recipe's seed is chosen from when the set is tuned to its curve.</summary>
    private int Sweep(List<string> args)
    {
        int firstLevel = 1, lastLevel = LevelSet.Recipes.Count, firstSeed = 1, seeds = 8;
        for (int i = 0; i + 1 < args.Count; i += 2)
        {
            bool ok = int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int value);
            switch (args[i])
            {
                case "--from" when ok && value >= 1 && value <= LevelSet.Recipes.Count: firstLevel = value; break;
                case "--to" when ok && value >= 1 && value <= LevelSet.Recipes.Count: lastLevel = value; break;
                case "--first-seed" when ok: firstSeed = value; break;
                case "--seeds" when ok && value is >= 1 and <= 1000: seeds = value; break;
                default:
                    errors.WriteLine($"'{args[i]} {args[i + 1]}' for sweep is unknown or out of range (--from N, --to N, --first-seed S, --seeds 1-1000). Try --help.");
                    return ExitUsage;
            }
        }
        if (args.Count % 2 == 1)
        {
            errors.WriteLine($"'{args[^1]}' for sweep needs a value. Try --help.");
            return ExitUsage;
        }
        var foods = LevelSet.FoodsPerLevel();
        var judge = new LevelJudge();
        for (int n = firstLevel; n <= lastLevel; n++)
        {
            var recipe = LevelSet.Recipes[n - 1];
            for (int seed = firstSeed; seed < firstSeed + seeds; seed++)
            {
                string line;
                try
                {
                    var level = new LevelDesigner(recipe, foods[n - 1], seed).Design();
                    var text = LevelFileWriter.Write(level);
                    var name = $"level_{n:000}.json";
                    var reread = LevelFileLoader.Parse(name, text);
                    // What generate would refuse is no candidate: it would move on to another seed.
                    bool confirmed = LevelValidator.Validate(name, reread).Count() == 0
                        && new LevelBoardSolver(reread, LevelDesigner.IceHealth).Solve().Outcome == LevelBoardOutcome.Winnable;
                    line = confirmed ? judge.JudgeText(name, text).Describe() : "not confirmed by the validator and board search";
                }
                catch (InvalidOperationException ex)
                {
                    line = $"cannot be designed: {ex.Message}";
                }
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {n} seed {seed}: {line}"));
            }
        }
        return ExitOk;
    }
}
