using BenchmarkDotNet.Attributes;
using Lumo;
using TileDiner.LevelLab.Judge;

namespace TileDiner.Benchmarks.Levels;

/// <summary>
/// Making levels: today's puzzle as the game makes it when the player opens it (design and proof,
/// the goal at most a second on one core), and <c>LevelLab generate --target 0.4 --mechanics
/// ice,locks --tiles 40 --seed 7</c>, which designs and judges levels (three bot runs and thirty
/// greedy runs each, through the real game) until one is on target (the goal at most two seconds
/// for up to 60 tiles).
/// </summary>
[MemoryDiagnoser]
public class GenerationBenchmarks
{
    /// <summary>A day number; each makes its own puzzle.</summary>
    [Params(20_000, 20_453)]
    public int Day { get; set; }

    /// <summary>The daily puzzle of <see cref="Day"/>, from nothing to a proven level.</summary>
    [Benchmark]
    public int MakeDailyPuzzle() => DailyPuzzle.Make(Day).boardDataList.Length;

    /// <summary>One level generated to a greedy share of 40 %, judged by play.</summary>
    [Benchmark]
    public int GenerateToTarget()
    {
        var judge = new LevelJudge();
        var generator = new LevelGenerator(["ice", "locks"], 40, 7, text => judge.JudgeText("generated.json", text));
        return generator.Generate(0.4, "benchmark")?.Length ?? throw new InvalidOperationException("no level on target");
    }
}
