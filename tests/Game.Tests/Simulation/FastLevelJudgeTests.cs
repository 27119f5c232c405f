using Lumo;
using TileDiner.LevelLab.Design;
using TileDiner.LevelLab.Play;

namespace TileDiner.Game.Tests.Simulation;

public class FastLevelJudgeTests
{
    // Level 10 as it shipped before the set was tuned on wider seeds (its recipe designed with seed 5): the greedy
    // player wins 63 % of seeds 1-30 and under half of the seeds after them, the bot every run.
    private static LevelDataManager Level10 => LevelFileLoader.Parse("level_010.json",
        LevelFileWriter.Write(new LevelDesigner(LevelSet.Recipes[9], LevelSet.FoodsPerLevel()[9], seed: 5).Design()));

    private static FastLevelJudge Judge(double? target) => new(s => new SeededPlayerRandom(s)) { Target = target };

    [Fact]
    public void Without_a_target_every_run_is_played_and_the_greedy_share_is_the_real_game_s()
    {
        var verdict = Judge(null).Judge(Level10);

        Assert.Equal((3, 3), (verdict.BotWins, verdict.BotRuns));
        Assert.Equal((19, 30), (verdict.GreedyWins, verdict.GreedyRuns));
        Assert.Equal(FastLevelJudge.DefaultWideGreedyRuns, verdict.WideGreedyRuns);
        Assert.False(verdict.BotSpared);
    }

    [Fact]
    public void A_greedy_share_off_target_spares_the_bot_and_the_wider_seeds()
    {
        var verdict = Judge(0.2).Judge(Level10);

        Assert.True(verdict.BotSpared);
        Assert.False(verdict.BotWinsAll);
        Assert.Equal((0, 0), (verdict.BotRuns, verdict.WideGreedyRuns));
        Assert.Equal(19, verdict.GreedyWins);
        Assert.Contains("the bot spared", verdict.Describe(), StringComparison.Ordinal);
    }

    /// <summary>Level 10 wins 63 % of seeds 1-30 but 48.5 % of the 200 seeds after them: aimed at 60 %, its thirty runs
    /// pass, and the wider seeds, stopped at the 91st loss (past 45 % of 200, the share can no longer reach 55 %), refuse it.</summary>
    [Fact]
    public void A_share_on_target_by_lucky_seeds_alone_is_refused_by_the_wider_seeds()
    {
        var all = Judge(null).Judge(Level10);
        var verdict = Judge(0.6).Judge(Level10);

        Assert.Equal((97, 200), (all.WideGreedyWins, all.WideGreedyRuns));
        Assert.Equal((3, 3), (verdict.BotWins, verdict.BotRuns));
        Assert.Equal(183, verdict.WideGreedyRuns);
        Assert.Equal(91, verdict.WideGreedyRuns - verdict.WideGreedyWins);
        Assert.True(Math.Abs(verdict.GreedyShare - 0.6) <= LevelGenerator.Tolerance);
        Assert.True(verdict.Miss(0.6) > LevelGenerator.Tolerance);
    }
}
