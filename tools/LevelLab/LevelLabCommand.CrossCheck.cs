using System.Globalization;
using Lumo;
using TileDiner.LevelLab.Play;

namespace TileDiner.LevelLab;

public sealed partial class LevelLabCommand
{
    /// <summary>Greedy share points by which the fast judge may differ from the real game on one level.</summary>
    public const double CrossCheckTolerance = 0.05;

    /// <summary><c>crosscheck [FILES] --runs N --greedy-runs M --seed S</c>: each level played by the real game and by the
    /// fast judge's simulation with the same seeds; prints both greedy shares, the runs whose ends differ and the bot's wins.
    /// Exit 1 when a level's shares differ by more than <see cref="CrossCheckTolerance"/> or the bot's wins differ.</summary>
    private int CrossCheck(IReadOnlyList<string> files, int botRuns, int greedyRuns, int seed)
    {
        var realGreedy = new BotPlayer(() => new GreedyStrategy());
        var realBot = new BotPlayer(() => new PlanningStrategy());
        int problems = 0, runs = 0, agreed = 0;
        double worst = 0;
        output.WriteLine("level                  real%  fast%  diff  same-end same-taps  bot real/fast");
        foreach (var file in files)
        {
            var level = LevelFileLoader.Load(file);
            var simulator = new PlaySimulator(level);
            int realWins = 0, fastWins = 0, same = 0, exact = 0, realBotWins = 0, fastBotWins = 0;
            for (int r = 0; r < greedyRuns; r++)
            {
                var realPlay = realGreedy.Play(file, seed + r);
                var fastPlay = simulator.Play(new GreedyStrategy(), new SeededPlayerRandom(seed + r));
                bool real = realPlay.Won, fast = fastPlay.Won;
                exact += SameTaps(realPlay, fastPlay) ? 1 : 0;
                realWins += real ? 1 : 0;
                fastWins += fast ? 1 : 0;
                same += real == fast ? 1 : 0;
            }
            for (int r = 0; r < botRuns; r++)
            {
                realBotWins += realBot.Play(file, seed + r).Won ? 1 : 0;
                fastBotWins += simulator.Play(new PlanningStrategy(), new SeededPlayerRandom(seed + r)).Won ? 1 : 0;
            }
            double diff = greedyRuns == 0 ? 0 : (fastWins - realWins) / (double)greedyRuns;
            worst = Math.Max(worst, Math.Abs(diff));
            runs += greedyRuns;
            agreed += same;
            bool off = Math.Abs(diff) > CrossCheckTolerance + 1e-9 || realBotWins != fastBotWins;
            if (off) problems++;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Path.GetFileName(file),-22} {Percent(realWins, greedyRuns),5}  {Percent(fastWins, greedyRuns),5}  {100 * diff,4:+0;-0;0}  {same,3}/{greedyRuns,-4} {exact,3}  {realBotWins}/{fastBotWins} of {botRuns}{(off ? "  OFF" : "")}"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{files.Count} levels: greedy runs ending alike {agreed}/{runs} ({Percent(agreed, runs)}%), largest share difference {100 * worst:0} points, {problems} level(s) off"));
        return problems == 0 ? ExitOk : ExitProblems;
    }

    // The same play: every pair tapped on the same frame (the real play records both taps of a pair).
    private static bool SameTaps(PlayResult real, SimulatedPlay fast)
    {
        var looks = real.Recording.Taps.Where((_, i) => i % 2 == 0).Select(t => t.Frame).ToList();
        return looks.SequenceEqual(fast.Taps) && real.Won == fast.Won;
    }

    private static string Percent(int part, int whole) => whole == 0 ? "-" : (100.0 * part / whole).ToString("0", CultureInfo.InvariantCulture);
}
