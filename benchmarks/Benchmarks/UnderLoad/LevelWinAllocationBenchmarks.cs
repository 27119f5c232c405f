using BenchmarkDotNet.Attributes;
using Lumo;
using TileDiner.LevelLab.Play;
using TileDiner.Runtime;

namespace TileDiner.Benchmarks.UnderLoad;

/// <summary>
/// Managed allocation over a whole win: the bot's recorded play of a shipped level tapped again
/// headless, frame for frame, each frame a tick plus the renderer's collection. The setup prints
/// the frames of the play and the bytes this thread allocated in them once the scene was made,
/// and in the frames after the scene's build, the play itself (goal: at most 16 B a frame on
/// average), beside BenchmarkDotNet's Allocated column, which counts the whole play with the build.
/// </summary>
[MemoryDiagnoser]
public class LevelWinAllocationBenchmarks
{
    private string levelFile = "";
    private PlayRecording recording = null!;
    private readonly RenderCollection collection = new();

    /// <summary>The level, counted from 1 as the game shows it.</summary>
    [Params(1, 10, 25, 40)]
    public int Level { get; set; }

    /// <summary>Records the bot's win of the level and measures one replay's allocation.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.Combine(AssetLibrary.FindRoot(), LevelCatalog.FolderName);
        levelFile = LevelCatalog.FilesIn(folder)[Level - 1];
        var result = new BotPlayer(() => new PlanningStrategy()).Play(levelFile, seed: 1);
        if (!result.Won) throw new InvalidOperationException($"The bot did not win {levelFile}: {result.Describe()}");
        recording = result.Recording;
        Replay();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = RecordedWinReplay.Play(levelFile, recording, collection, out long inFrames, out long inPlay, out long grown);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int playFrames = frames - RecordedWinReplay.BuildFrames;
        Console.WriteLine($"// {Path.GetFileName(levelFile)}: {frames} frames; {inFrames:N0} B allocated in the frames, {inFrames / (double)frames:F1} B a frame on average; {bytes:N0} B with the scene's build; after the build's {RecordedWinReplay.BuildFrames} frames {inPlay:N0} B, {inPlay / (double)playFrames:F1} B a frame");
        // The runtime's type-check table doubling in the measured play is its one-off, not the game's garbage: shown apart.
        Console.WriteLine(RuntimeCastCache.Readable
            ? $"// of which the runtime's cast cache growing: {grown:N0} B; without it {(inPlay - grown) / (double)playFrames:F1} B a frame after the build"
            : "// the runtime's cast cache cannot be read on this runtime: its growth, if any, is in the figures above");
    }

    /// <summary>The whole recorded win, each frame ticked and collected for drawing.</summary>
    [Benchmark]
    public int ReplayWin() => Replay();

    private int Replay() => RecordedWinReplay.Play(levelFile, recording, collection);
}
