using System.Globalization;
using Lumo;
using TileDiner.LevelLab.Design;
using TileDiner.LevelLab.Judge;

namespace TileDiner.LevelLab;

public sealed partial class LevelLabCommand
{
    /// <summary>Designs each chosen recipe of the set with each seed and judges it: the table a
    /// recipe's seed is chosen from when the set is tuned to its curve.</summary>
    private int Sweep(int firstLevel, int lastLevel, int firstSeed, int seeds)
    {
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
