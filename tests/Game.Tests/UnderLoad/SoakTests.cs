/*
 * Runs the soak over four shipped levels for 1200 game seconds with a fixed seed, then checks its
 * tallies against each other and against the written report, and checks that an empty level list
 * is rejected on construction.
 */
using TileDiner.Game.Tests.Framework;
using TileDiner.LevelLab.Soak;

namespace TileDiner.Game.Tests.UnderLoad;

/// <summary>A short soak: the bot plays a few shipped levels round after round in one process.</summary>
public class SoakTests
{
    [Fact]
    public void Rounds_of_bot_plays_end_every_level_with_bounded_pools_and_a_flat_heap()
    {
        var folder = Path.Combine(RepoAssets.Root, "levels");
        var levels = new[] { "level_001.json", "level_010.json", "level_025.json", "level_040.json" }.Select(f => Path.Combine(folder, f)).ToList();
        var report = new StringWriter();

        var run = new SoakRun(levels, seed: 7, report).Run(gameSeconds: 20 * 60);

        Assert.True(run.Held, run.Summary());
        Assert.True(run.Rounds >= 2, $"only {run.Rounds} round: the heap was never compared\n{run.Summary()}");
        // Holds only when the run stops on a round's end: three rounds of four levels must give
        // exactly 12 plays.
        Assert.Equal(run.Rounds * levels.Count, run.Plays);
        Assert.Equal(run.Plays, run.Wins + run.Losses);
        Assert.InRange(run.MostPooled, 1, SoakRun.PoolBound);
        Assert.Equal(run.Rounds, run.HeapAfterRound.Count);
        Assert.Contains($"round {run.Rounds}:", report.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_soak_without_levels_is_refused()
        => Assert.Throws<ArgumentException>(() => new SoakRun([], seed: 1, TextWriter.Null));
}
