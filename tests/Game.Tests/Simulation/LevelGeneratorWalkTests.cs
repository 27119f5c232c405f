/*
 * Checks how the level generator moves from try to try, mostly by handing it scripted verdicts in
 * place of played levels. Each scripted judge ignores the level text and answers by call order, so
 * a test depends on how many times the generator asks. The tests then read the outcome from Tried,
 * Best and Closest. The last test uses the real fast judge and compares whole level texts.
 */
using Lumo;
using TileDiner.LevelLab.Play;

namespace TileDiner.Game.Tests.Simulation;

public class LevelGeneratorWalkTests
{
    /// <summary>
    /// Builds a verdict in which the bot won all three runs, with shares rounded to whole wins:
    /// 0.43 becomes 13 of 30, and a wide 0.41 becomes 82 of 200.
    /// </summary>
    private static LevelVerdict Share(double share, double wide) => new(3, 3, (int)Math.Round(share * 30), 30, 0, 0, 10)
    {
        WideGreedyWins = (int)Math.Round(wide * 200),
        WideGreedyRuns = 200,
    };

    [Fact]
    public void Far_too_easy_tries_climb_the_ladder_and_near_ones_draw_again_on_their_rung()
    {
        // Against a target of 0.4, 0.9 is far off, 0.5 is near and 0.43 with 0.41 wide is
        // accepted. A fourth try would throw on the empty queue.
        var verdicts = new Queue<LevelVerdict>([Share(0.9, 0.9), Share(0.5, 0.5), Share(0.43, 0.41)]);
        var generator = new LevelGenerator(["ice"], 40, 7, _ => verdicts.Dequeue());

        var text = generator.Generate(0.4, "walk");

        Assert.NotNull(text);
        Assert.Equal(3, generator.Tried.Count);
        Assert.EndsWith("too easy, a harder rung", generator.Tried[0], StringComparison.Ordinal);
        Assert.EndsWith("near, another design on this rung", generator.Tried[1], StringComparison.Ordinal);
        Assert.EndsWith("on target", generator.Tried[2], StringComparison.Ordinal);
        // The first try stood on the rung the target picks; the second one up, the third on the same.
        string Belt(int i) => generator.Tried[i].Split(':')[1].Split(", design seed")[0];
        Assert.NotEqual(Belt(0), Belt(1));
        Assert.Equal(Belt(1), Belt(2));
    }

    [Fact]
    public void A_try_on_target_by_its_thirty_runs_alone_is_not_taken()
    {
        // The first try wins exactly 12 of 30 but only 60 of 200 wider runs, so the wide share
        // alone turns it down.
        var verdicts = new Queue<LevelVerdict>([Share(0.4, 0.3), Share(0.4, 0.4)]);
        var generator = new LevelGenerator(["locks"], 40, 7, _ => verdicts.Dequeue());

        var text = generator.Generate(0.4, "walk");

        Assert.NotNull(text);
        Assert.Equal(2, generator.Tried.Count);
        Assert.EndsWith("near, another design on this rung", generator.Tried[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_target_no_try_reaches_fails_after_every_try_keeping_the_closest_level_the_bot_won()
    {
        int tries = 0;
        // Try 5 wins 21 of 30 with the bot winning; even tries spare the bot and the other odd
        // ones win everything, so 0.7 is the nearest share.
        var generator = new LevelGenerator(["hidden"], 20, 3, _ => ++tries == 5 ? Share(0.7, 0.7) : tries % 2 == 0 ? new LevelVerdict(0, 0, 30, 30, 0, 0, 0) { BotSpared = true } : Share(1, 1));

        var text = generator.Generate(0.4, "walk");

        Assert.Null(text);
        Assert.Equal(LevelGenerator.MostTries, generator.Tried.Count);
        Assert.Equal(0.7, generator.Best!.Value.Verdict.GreedyShare, 2);
        Assert.Equal(0.7, generator.Closest!.GreedyShare, 2);
    }

    /// <summary>Tries all judged off target by their greedy runs leave no level the bot won, and say how near they came.</summary>
    [Fact]
    public void Tries_all_spared_the_bot_keep_the_nearest_share_for_the_failure_message()
    {
        int tries = 0;
        // Only try 9 comes nearer, with 18 of 30; no bot run was played in any try, so Best stays
        // null while Closest still holds 0.6.
        var generator = new LevelGenerator(["ice"], 20, 3, _ => new LevelVerdict(0, 0, ++tries == 9 ? 18 : 30, 30, 0, 0, 0) { BotSpared = true });

        Assert.Null(generator.Generate(0.4, "walk"));
        Assert.Null(generator.Best);
        Assert.Equal(0.6, generator.Closest!.GreedyShare, 2);
    }

    /// <summary>The must-show generation: the same bytes every time, on target by the fast judge's thirty and wider runs.</summary>
    [Fact]
    public void The_same_seed_makes_the_same_level_byte_for_byte_on_target()
    {
        string? Make()
        {
            // A new judge and generator for each call, so equal texts come from the seed and not
            // from shared state.
            var judge = new FastLevelJudge(s => new SeededPlayerRandom(s)) { Target = 0.4 };
            return new LevelGenerator(["ice", "locks"], 40, 7, judge.JudgeText).Generate(0.4, "same");
        }

        var first = Make();
        var second = Make();

        Assert.NotNull(first);
        Assert.Equal(first, second);
        // Judged again with no target, which plays every run, so the shares are measured in full.
        var verdict = new FastLevelJudge(s => new SeededPlayerRandom(s)).JudgeText(first!);
        Assert.True(verdict.BotWinsAll);
        Assert.InRange(verdict.GreedyShare, 0.35, 0.45);
        Assert.InRange(verdict.WideGreedyShare, 0.35, 0.45);
    }
}
