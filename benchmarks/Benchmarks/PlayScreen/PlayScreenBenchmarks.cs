using BenchmarkDotNet.Attributes;
using TileDiner.Runtime;

namespace TileDiner.Benchmarks.PlayScreen;

/// <summary>
/// The play screen in the real play scene: a frame while the level is played, and the settings
/// popup opened and closed again from the pool. Steady frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PlayScreenBenchmarks
{
    private HeadlessHost host = null!;
    private Lumo.GameUIManager screen = null!;

    /// <summary>The first level, started and left alone for 3 s.</summary>
    [GlobalSetup]
    public void Setup()
    {
        host = PlayScreenHost.Start();
        screen = host.Engine.FindObjectOfType<Lumo.GameUIManager>()!;
    }

    /// <summary>One frame of the play screen while the level is played (nothing touched).</summary>
    [Benchmark]
    public void IdleFrame() => host.Step();

    /// <summary>Opens the settings popup from the pool, runs a frame, closes it and runs the frame that moves the queue on.</summary>
    [Benchmark]
    public void OpenAndCloseSettings()
    {
        screen.OnclickSettingBtn();
        host.Step();
        screen.OpenSetting?.OnClickContinueGame();
        host.Step();
    }
}
