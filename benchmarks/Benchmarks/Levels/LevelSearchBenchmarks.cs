using BenchmarkDotNet.Attributes;
using Lumo;

namespace TileDiner.Benchmarks.Levels;

/// <summary>
/// The board search on hopeless boards (free pairs, and an order for a food no tile shows), which
/// only a bound can end: how long the default bounds let it run and what it allocates meanwhile.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class LevelSearchBenchmarks
{
    private LevelDataManager board = new();

    /// <summary>Tiles on the board: a shipped size and the largest a level file may hold.</summary>
    [Params(400, 4000)]
    public int Tiles { get; set; }

    /// <summary>Builds the board once.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var tiles = Enumerable.Range(0, Tiles)
            .Select(i => new BlockTileData { coordinateX = i % 40, coordinateY = i / 40, tileId = i / 2 })
            .ToArray();
        board = new LevelDataManager
        {
            boardDataList = [new BoardData { layers = [new LayerData { tiles = tiles }] }],
            npcOrderDataList = [new NpcOrderData { tileIds = [Tiles], quantities = [4] }],
        };
    }

    /// <summary>Search until the default bounds stop it.</summary>
    [Benchmark]
    public LevelSearchLimit SearchToTheDefaultBound() => new LevelBoardSolver(board, iceHealth: 3).Solve(new LevelSearchLimits()).LimitHit;
}
