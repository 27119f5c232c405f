using Lumo;
using TileDiner.LevelLab.Judge;

namespace TileDiner.Game.Tests.Levels;

public class LevelJudgeTests
{
    /// <summary>The greedy runs stop exactly when no outcome of the runs left can bring the share over all
    /// of them within the tolerance of the target, so stopping never changes the generator's verdict.</summary>
    [Theory]
    [InlineData(0.4, 30)]
    [InlineData(0.2, 30)]
    [InlineData(0.75, 30)]
    [InlineData(0.5, 11)]
    public void StopsTheGreedyRunsExactlyWhenTheShareIsSettledOffTarget(double target, int runs)
    {
        var judge = new LevelJudge { Target = target, GreedyRuns = runs };
        for (int wins = 0; wins <= runs; wins++)
        {
            for (int losses = 0; wins + losses <= runs; losses++)
            {
                int left = runs - wins - losses;
                bool canReach = Enumerable.Range(0, left + 1)
                    .Any(more => Math.Abs((wins + more) / (double)runs - target) <= LevelGenerator.Tolerance + 1e-9);
                Assert.True(judge.OffTargetAlready(wins, losses) == !canReach,
                    $"{wins} wins and {losses} losses of {runs} runs, target {target}: settled {judge.OffTargetAlready(wins, losses)}, reachable {canReach}");
            }
        }
    }

    [Theory]
    [InlineData(13, 0, false)]
    [InlineData(14, 0, true)]
    [InlineData(0, 19, false)]
    [InlineData(0, 20, true)]
    [InlineData(12, 17, false)]
    public void AtFortyPercentTheRunsStopPastThirteenWinsOrNineteenLosses(int wins, int losses, bool settled)
        => Assert.Equal(settled, new LevelJudge { Target = 0.4 }.OffTargetAlready(wins, losses));

    [Fact]
    public void WithoutATargetEveryGreedyRunIsPlayed()
        => Assert.False(new LevelJudge().OffTargetAlready(0, LevelJudge.DefaultGreedyRuns));
}
