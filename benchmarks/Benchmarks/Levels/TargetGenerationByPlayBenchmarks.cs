using BenchmarkDotNet.Attributes;
using Lumo;
using TileDiner.LevelLab.Judge;

namespace TileDiner.Benchmarks.Levels;

/// <summary>
/// The baseline of <see cref="TargetGenerationBenchmarks"/>: <c>LevelLab generate --target 0.4 --mechanics
/// ice,locks --tiles 40 --seed 7</c> with every try judged by the real game played headless (three bot
/// runs and up to thirty greedy runs, stopped once the share is settled off target), as generating was
/// done before the fast judge. Some ten seconds a generation: run it with few iterations.
/// </summary>
[MemoryDiagnoser]
public class TargetGenerationByPlayBenchmarks
{
    /// <summary>One level generated to a greedy share of 40 %, judged by play.</summary>
    [Benchmark]
    public int GenerateToTargetByPlay()
    {
        var judge = new LevelJudge { Target = 0.4 };
        var generator = new LevelGenerator(["ice", "locks"], 40, 7, text => judge.JudgeText("generated.json", text));
        return generator.Generate(0.4, "benchmark")?.Length ?? -generator.Tried.Count;
    }
}
