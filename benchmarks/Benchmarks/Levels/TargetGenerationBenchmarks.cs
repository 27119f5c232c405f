using BenchmarkDotNet.Attributes;
using Lumo;
using TileDiner.LevelLab.Play;

namespace TileDiner.Benchmarks.Levels;

/// <summary>
/// <c>LevelLab generate --target 0.4 --mechanics M --tiles N --seed S</c> as the tool runs it: levels
/// designed and judged by the fast judge (thirty greedy runs, then three bot runs and up to 200 greedy runs
/// on more seeds for a try near the target, all on the simulation) until one is on target. The goal is at
/// most 2 s on one core for up to 60 tiles. What is timed: one whole generation, in the process; the
/// tool's start (some 0.1 s) is not in it.
/// </summary>
[MemoryDiagnoser]
public class TargetGenerationBenchmarks
{
    [Params(20, 40, 60)]
    public int Tiles { get; set; }

    [Params("ice,locks", "hidden,offsets", "boards,locks")]
    public string Mechanics { get; set; } = "ice,locks";

    [Params(7)]
    public int Seed { get; set; }

    /// <summary>One level generated to a greedy share of 40 %, judged by the fast judge.</summary>
    [Benchmark]
    public int GenerateToTarget()
    {
        var judge = new FastLevelJudge(s => new SeededPlayerRandom(s)) { Target = 0.4 };
        var generator = new LevelGenerator(Mechanics.Split(','), Tiles, Seed, judge.JudgeText);
        return generator.Generate(0.4, "benchmark")?.Length ?? -generator.Tried.Count;
    }
}
