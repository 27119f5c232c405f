using BenchmarkDotNet.Attributes;
using TileDiner.Runtime;

namespace TileDiner.Benchmarks.PlayScreen;

/// <summary>A frame with the win popup settled in its third stage, its loops running; it should allocate nothing.</summary>
[MemoryDiagnoser]
public class WinPopupBenchmarks
{
    private HeadlessHost host = null!;

    /// <summary>The first level won and 10 s past the win, after the coin fly.</summary>
    [GlobalSetup]
    public void Setup()
    {
        host = PlayScreenHost.Start();
        host.Engine.FindObjectOfType<Lumo.GameUIManager>()!.OpenPopupWinGame();
        host.StepSeconds(10f);
    }

    /// <summary>One frame: the character bobs, the bling blinks.</summary>
    [Benchmark]
    public void WinPopupFrame() => host.Step();
}
