using System.Globalization;
using Lumo;
using TileDiner.LevelLab.Design;
using TileDiner.LevelLab.Judge;
using TileDiner.LevelLab.Play;

namespace TileDiner.LevelLab;

public sealed partial class LevelLabCommand
{
    /// <summary>Designs each chosen recipe of the set with each seed and judges it: the table a
    /// recipe's seed is chosen from when the set is tuned to its curve. With <paramref name="wideSeeds"/> above 0 each
    /// design is judged by the fast judge instead (the same plays as the game's, simulated), which adds that many greedy
    /// runs on the seeds after the first thirty: a seed chosen on thirty runs alone is chosen on noise.</summary>
    private int Sweep(int firstLevel, int lastLevel, int firstSeed, int seeds, int wideSeeds)
    {
        var foods = LevelSet.FoodsPerLevel();
        var judge = new LevelJudge();
        var fast = new FastLevelJudge(s => new SeededPlayerRandom(s)) { WideGreedyRuns = wideSeeds };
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
                    line = !confirmed ? "not confirmed by the validator and board search"
                        : wideSeeds > 0 ? fast.Judge(reread).Describe() : judge.JudgeText(name, text).Describe();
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
