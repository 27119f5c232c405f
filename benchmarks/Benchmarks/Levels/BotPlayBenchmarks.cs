using BenchmarkDotNet.Attributes;
using Lumo;
using TileDiner.LevelLab.Play;
using TileDiner.Runtime;

namespace TileDiner.Benchmarks.Levels;

/// <summary>
/// The bot playing a whole shipped level through the real game on the headless host, from the
/// scene's load to the win: a first level (8 tiles), a middle one and the last (112 tiles). The
/// time per operation against the level's game time gives how many times faster than real time
/// the bot plays; the allocations are those of a whole play, scene building included.
/// </summary>
[MemoryDiagnoser]
public class BotPlayBenchmarks
{
    private readonly BotPlayer bot = new(() => new PlanningStrategy());
    private string folder = "";

    /// <summary>The level file played.</summary>
    [Params("level_001.json", "level_020.json", "level_040.json")]
    public string Level { get; set; } = "level_001.json";

    /// <summary>Finds the shipped levels.</summary>
    [GlobalSetup]
    public void Setup() => folder = Path.Combine(AssetLibrary.FindRoot(), LevelCatalog.FolderName);

    /// <summary>One whole play with seed 1; returns the game seconds played.</summary>
    [Benchmark]
    public double PlayWholeLevel()
    {
        var result = bot.Play(Path.Combine(folder, Level), seed: 1);
        if (!result.Won) throw new InvalidOperationException($"{Level} was not won: {result.Describe()}");
        return result.GameSeconds;
    }
}
