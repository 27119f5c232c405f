using BenchmarkDotNet.Attributes;
using TileDiner.Runtime.Platform;

namespace TileDiner.Benchmarks.Stores;

/// <summary>
/// What a frame pays for the file stores: nothing when no value changed, one atomic write
/// (temporary file, flush to disk, rename) when one did, plain and encrypted.
/// </summary>
[MemoryDiagnoser]
public class StoreFlushBenchmarks
{
    private string folder = "";
    private JsonPreferenceStore plain = null!;
    private ProtectedPreferenceStore protectedStore = null!;
    private int value;

    /// <summary>Opens both stores holding a typical save of a dozen values.</summary>
    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), $"tiledn-bench-{Guid.NewGuid():N}");
        var log = new RecordingLog();
        plain = new JsonPreferenceStore(folder, log);
        protectedStore = new ProtectedPreferenceStore(folder, new byte[ProtectedPreferenceStore.KeyLength], log);
        foreach (var key in new[] { "item0", "item1", "item2", "item3", "Flag0", "LastCheckInDay", "LastCheckInWeek", "firstDayOfWeek" }) protectedStore.SetInt(key, 12345);
        foreach (var key in new[] { "FlagC0", "CurLevelId", "Language", "item3" }) plain.SetInt(key, 7);
        plain.Flush();
        protectedStore.Flush();
    }

    /// <summary>A frame in which nothing changed.</summary>
    [Benchmark(Baseline = true)]
    public void FlushUnchanged()
    {
        plain.Flush();
        protectedStore.Flush();
    }

    /// <summary>A frame in which the plain store changed.</summary>
    [Benchmark]
    public void FlushPlainChange()
    {
        plain.SetInt("CurLevelId", ++value);
        plain.Flush();
    }

    /// <summary>A frame in which the protected store changed.</summary>
    [Benchmark]
    public void FlushProtectedChange()
    {
        protectedStore.SetInt("item3", ++value);
        protectedStore.Flush();
    }

    /// <summary>Removes the files.</summary>
    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);
}
