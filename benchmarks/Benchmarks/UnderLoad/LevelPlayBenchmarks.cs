using BenchmarkDotNet.Attributes;
using Lumo;
using TileDiner.LevelLab.Play;
using TileDiner.Runtime;

namespace TileDiner.Benchmarks.UnderLoad;

/// <summary>
/// The largest shipped level played from its start to its win, headless: the bot's recorded play
/// of it tapped again frame for frame, each frame a tick plus the renderer's collection
/// (<see cref="RenderCollection"/>), so tiles fly, dishes ride, customers walk and routines
/// resume as in a real play. The figure per frame is the mean over <see cref="Frames"/>; the scene
/// build is inside it, a few milliseconds over some 8,000 frames. Beside it the bot's whole play
/// of the same level, which reports how much faster than real time it runs.
/// </summary>
[MemoryDiagnoser]
public class LevelPlayBenchmarks
{
    private string levelFile = "";
    private PlayRecording recording = null!;
    private readonly RenderCollection collection = new();

    /// <summary>Frames of one replayed play (set by the setup).</summary>
    public int Frames { get; private set; }

    /// <summary>Finds the largest shipped level and records the bot's win of it.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.Combine(AssetLibrary.FindRoot(), LevelCatalog.FolderName);
        var shipped = LevelCatalog.LoadAll(folder);
        int largest = Enumerable.Range(0, shipped.Count).MaxBy(i => shipped[i].Level.boardDataList.Sum(b => b.layers.Sum(l => l.tiles.Length)));
        levelFile = LevelCatalog.FilesIn(folder)[largest];
        var result = new BotPlayer(() => new PlanningStrategy()).Play(levelFile, seed: 1);
        if (!result.Won) throw new InvalidOperationException($"The bot did not win {levelFile}: {result.Describe()}");
        recording = result.Recording;
        Frames = ReplayWithCollection();
        Console.WriteLine($"// {Path.GetFileName(levelFile)}: {Frames} frames ({Frames / 60.0:F1} s of game time) from start to win, {result.Matches} matches");
    }

    /// <summary>The whole recorded play, each frame ticked and collected for drawing.</summary>
    [Benchmark]
    public int ReplayLargestLevelWithRenderCollection() => ReplayWithCollection();

    /// <summary>The bot's own play of the level: it looks at the table every tenth of a second.</summary>
    [Benchmark]
    public double BotPlaysLargestLevel() => new BotPlayer(() => new PlanningStrategy()).Play(levelFile, seed: 1).GameSeconds;

    private int ReplayWithCollection() => RecordedWinReplay.Play(levelFile, recording, collection);
}
