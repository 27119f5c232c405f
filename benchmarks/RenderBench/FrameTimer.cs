using System.Diagnostics;

namespace TileDiner.RenderBench;

/// <summary>Collects per-frame times and reports their median and mean in milliseconds.</summary>
public sealed class FrameTimer
{
    private readonly List<double> samples = new();

    /// <summary>Adds one frame's elapsed ticks.</summary>
    public void Add(long ticks) => samples.Add(ticks * 1000.0 / Stopwatch.Frequency);

    /// <summary>Adds one frame's elapsed nanoseconds.</summary>
    public void AddNanoseconds(long nanoseconds) => samples.Add(nanoseconds / 1e6);

    /// <summary>Median frame time in ms.</summary>
    public double Median
    {
        get
        {
            var sorted = samples.OrderBy(s => s).ToArray();
            return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
        }
    }

    /// <summary>Mean frame time in ms.</summary>
    public double Mean => samples.Count == 0 ? 0 : samples.Average();
}
