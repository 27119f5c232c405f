using System.Text;
using BenchmarkDotNet.Attributes;
using Lumo;

namespace TileDiner.Benchmarks.Levels;

/// <summary>
/// Loading and validating level files: a shipped-size level and the largest level the limits allow
/// (4000 tiles over ten stacked layers, every other tile hidden, locks on the top layer).
/// </summary>
[MemoryDiagnoser]
public class LevelFileBenchmarks
{
    private byte[] small = [];
    private byte[] largest = [];
    private LevelDataManager largestLevel = new();

    /// <summary>Builds both files once.</summary>
    [GlobalSetup]
    public void Setup()
    {
        small = Encoding.UTF8.GetBytes(Build(layers: 2, columns: 4, rows: 3));
        largest = Encoding.UTF8.GetBytes(Build(layers: 10, columns: 20, rows: 20));
        largestLevel = LevelFileLoader.Parse("largest.json", largest);
    }

    /// <summary>Parse a small level.</summary>
    [Benchmark(Baseline = true)]
    public LevelDataManager LoadSmall() => LevelFileLoader.Parse("small.json", small);

    /// <summary>Parse the largest allowed level.</summary>
    [Benchmark]
    public LevelDataManager LoadLargest() => LevelFileLoader.Parse("largest.json", largest);

    /// <summary>Check every rule on the largest allowed level.</summary>
    [Benchmark]
    public int ValidateLargest() => LevelValidator.Validate("largest.json", largestLevel).Count;

    private static string Build(int layers, int columns, int rows)
    {
        var json = new StringBuilder(StackedLayersJson.Opening);
        StackedLayersJson.AppendLayers(json, layers, columns, rows, lockTopPairs: true, writeOffsets: false);
        json.Append("] } ], \"npcOrderDataList\": [ { \"firstNpcPos\": [0, 0, -6], \"direction\": [0, -1], \"tileIds\": [");
        json.Append(string.Join(", ", Enumerable.Range(0, 24)));
        json.Append("], \"quantities\": [");
        json.Append(string.Join(", ", Enumerable.Range(0, 24).Select(_ => 1)));
        json.Append("] } ], \"conveyorSpline\": { \"closed\": true, \"controlPoints\": [[-5, 0, -3], [5, 0, -3], [5, 0, -5], [-5, 0, -5]] } }");
        return json.ToString();
    }
}
