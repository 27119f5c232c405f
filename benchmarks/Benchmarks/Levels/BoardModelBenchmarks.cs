using BenchmarkDotNet.Attributes;
using Lumo;
using TileDiner.Runtime;

namespace TileDiner.Benchmarks.Levels;

/// <summary>
/// The board model on the largest shipped level (112 tiles): the deadlock question asked of a fresh
/// board, a whole copy of the board state, and one match played on a copy made beforehand (the copy
/// is set back from the start before each match, so the same match is timed every time). A skilled
/// user of plain arrays would write the first two as one pass and a few array copies; the goal is
/// that asking allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class BoardModelBenchmarks
{
    private BoardState start = null!;
    private BoardState scratch = null!;
    private (int First, int Second) pair;

    /// <summary>Loads level 40 and finds a pair takeable at the start.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.Combine(AssetLibrary.FindRoot(), LevelCatalog.FolderName);
        var level = LevelFileLoader.Parse("level_040.json", File.ReadAllBytes(Path.Combine(folder, "level_040.json")));
        start = BoardState.Start(BoardLayout.Of(level), iceHealth: 3);
        scratch = start.Copy();
        var layout = start.Layout;
        pair = Enumerable.Range(0, layout.Count).SelectMany(a => Enumerable.Range(a + 1, layout.Count - a - 1).Select(b => (a, b)))
            .First(p => start.IsTakeable(p.a) && start.IsTakeable(p.b) && layout.Food(p.a) == layout.Food(p.b));
    }

    /// <summary>Whether the takeable tiles hold a pair (a walk over every tile).</summary>
    [Benchmark]
    public BoardOutlook Outlook() => start.Outlook();

    /// <summary>A new, independent copy of the whole state.</summary>
    [Benchmark]
    public BoardState Copy() => start.Copy();

    /// <summary>The state set back to the start, then one match played on it.</summary>
    [Benchmark]
    public int ResetAndMatch()
    {
        scratch.CopyFrom(start);
        scratch.Match(pair.First, pair.Second);
        return scratch.CoveredBy(pair.First);
    }
}
