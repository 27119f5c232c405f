using BenchmarkDotNet.Attributes;
using Lumo;

namespace TileDiner.Benchmarks.Levels;

/// <summary>
/// Today's puzzle as the game makes it when the player opens it: designs drawn from the day and
/// proven (validator, board solver, the bot's planner, and the bot's win in the simulated game), the
/// goal at most a second on one core. Generating to a target is in <see cref="TargetGenerationBenchmarks"/>.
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
}
