using System.Globalization;
using Lumo;

namespace TileDiner.LevelLab.Play;

/// <summary>
/// <c>play --boosters random</c>: each level is played by the bot as it is, then again with the
/// same seed while boosters are pressed at random moments. A booster may never turn the bot's
/// win into a loss; the dish books and the coin books are checked after every frame.
/// </summary>
public static class BoosterPlay
{
    public static int Run(IReadOnlyList<string> files, int runs, int seed, Func<IPlayStrategy> strategy, TextWriter output)
    {
        var plain = new BotPlayer(strategy);
        BoosterHelper? helper = null;
        var boosted = new BotPlayer(strategy) { CheckDishBooks = true, Helper = () => helper = new BoosterHelper(BoosterUse.Random) };
        int passed = 0, failed = 0;
        foreach (var file in files)
        {
            string name = Path.GetFileName(file);
            var faults = new List<string>();
            int uses = 0;
            for (int run = 0; run < runs; run++)
            {
                int runSeed = seed + run;
                var without = plain.Play(file, runSeed);
                PlayResult with;
                try
                {
                    with = boosted.Play(file, runSeed);
                }
                catch (InvalidOperationException ex)
                {
                    faults.Add($"seed {runSeed}: {ex.Message}");
                    continue;
                }
                uses += helper?.Uses ?? 0;
                if (without.Won && !with.Won) faults.Add($"seed {runSeed}: won without boosters, {(with.End == PlayEnd.Stuck ? "stuck" : "lost (" + with.Lose + ")")} with them");
            }
            if (faults.Count == 0)
            {
                passed++;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {runs} runs, {uses} boosters used, books balanced, no win turned into a loss"));
            }
            else
            {
                failed++;
                output.WriteLine($"{name}: FAILED");
                foreach (var fault in faults) output.WriteLine("  " + fault);
            }
        }
        output.WriteLine($"{passed} passed, {failed} failed");
        return failed == 0 ? 0 : 1;
    }
}
