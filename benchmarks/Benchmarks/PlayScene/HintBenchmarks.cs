using BenchmarkDotNet.Attributes;
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace TileDiner.Benchmarks.PlayScene;

/// <summary>
/// The hint's choice on level 40's first screen (the tiles slid in, nothing matched yet): the
/// planner reads the live board and searches for a pair after which every ordered dish can still
/// be made. Goal: at most 50 ms a choice on one core. The baseline is the level solver proving
/// the same board from the level file, what one would write without a planner on the live board.
/// Times are per call, in milliseconds as BenchmarkDotNet reports them.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class HintBenchmarks
{
    private const int LevelForty = 39;

    private HeadlessHost host = null!;
    private PlaySceneManager controller = null!;
    private LevelDataManager level = null!;
    private int iceHealth;

    /// <summary>Starts level 40 and lets the board slide in.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var assets = new AssetLibrary(AssetLibrary.FindRoot());
        assets.LoadAllAtlases();
        Service.ResetAll();
        host = new HeadlessHost();
        host.Engine.Assets = assets;
        SaveGame.SetCacheNumber(CacheNumber.CurLevelId, LevelForty);
        GameScenes.Register(host.Engine);
        host.Engine.Scenes.LoadNow(GameScenes.PlayScene);
        host.Step(90);
        controller = Service.Get<PlaySceneManager>() ?? throw new InvalidOperationException("Level 40 did not start.");
        var registry = Service.Get<Bootstrap>()!;
        level = registry.levelDatas[LevelForty];
        iceHealth = registry.constant.Icehealth;
        if (BoardPlanner.ForLevel(controller).ChooseHintPair() is null) throw new InvalidOperationException("The hint found no pair on level 40's first screen.");
    }

    /// <summary>One hint: read the board, search, return the pair.</summary>
    [Benchmark]
    public (TileManager, TileManager)? HintOnLevel40FirstScreen()
    {
        Engine.Current = host.Engine;
        return BoardPlanner.ForLevel(controller).ChooseHintPair();
    }

    /// <summary>The solver's proof of the whole level from its file.</summary>
    [Benchmark(Baseline = true)]
    public LevelBoardOutcome SolverFromTheLevelFile() => new LevelBoardSolver(level, iceHealth).Solve().Outcome;
}
