using BenchmarkDotNet.Attributes;
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace TileDiner.Benchmarks.PlayScene;

/// <summary>One steady headless frame of <see cref="BusyBeltScene"/>; the goal is no allocation at all.</summary>
[MemoryDiagnoser]
public class ConveyorFrameBenchmark
{
    private HeadlessHost host = null!;
    private string folder = null!;

    /// <summary>Builds the scene in its steady state.</summary>
    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("tile-diner-bench-").FullName;
        host = BusyBeltScene.Start(folder);
        Console.WriteLine("// steady state: " + BusyBeltScene.Describe(Service.Get<PlaySceneManager>()!));
    }

    /// <summary>One frame of the level in play.</summary>
    [Benchmark]
    public void Frame() => host.Step();

    /// <summary>Disposes the host and the level folder.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
