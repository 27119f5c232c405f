using System.Numerics;
using BenchmarkDotNet.Attributes;
using TileDiner.Runtime;

namespace TileDiner.Benchmarks.Motion;

/// <summary>Cost of one nearest-point query on a closed 30-point path, the size of a conveyor loop.</summary>
[MemoryDiagnoser]
public class SplineNearestPointBenchmark
{
    private readonly Vector3[] queries = new Vector3[64];
    private HeadlessHost host = null!;
    private SplinePath path = null!;
    private int next;

    /// <summary>Lays out the path and the query points round it.</summary>
    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        path = SceneObject.Create<SplinePath>("Conveyor");
        path.Closed = true;
        path.SetControlPoints(Enumerable.Range(0, 30).Select(i =>
        {
            float a = i * 2 * MathF.PI / 30;
            return new Vector3(5f * MathF.Cos(a), 0, 8f * MathF.Sin(a) + 0.3f * MathF.Sin(5 * a));
        }));
        var random = new Random(7);
        for (int i = 0; i < queries.Length; i++) queries[i] = new Vector3(random.NextSingle() * 14 - 7, 0, random.NextSingle() * 20 - 10);
        _ = path.Length;
    }

    /// <summary>One query.</summary>
    [Benchmark]
    public Vector3 NearestPoint() => path.NearestPoint(queries[next++ & 63]);

    /// <summary>Disposes the host.</summary>
    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
