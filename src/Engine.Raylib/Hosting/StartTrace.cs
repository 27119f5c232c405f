using System.Globalization;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Desktop;

/// <summary>
/// The timeline of <c>--trace-start</c>: each step of the start marked with the time since the
/// process started, written as one log line per step once the first frame is drawn, so the
/// figures of the start bench can be split into host set-up, window, renderer, scene and frame.
/// </summary>
public sealed class StartTrace
{
    private readonly TimeProvider clock;
    private readonly long origin;
    private readonly double originAfterProcessStart;
    private readonly List<(string Step, long At)> marks = new();

    /// <summary>Starts the timeline now; <paramref name="sinceProcessStart"/> is how long the process ran before it (to the system's tick, some 10 ms).</summary>
    public StartTrace(TimeProvider clock, TimeSpan sinceProcessStart)
    {
        this.clock = clock;
        origin = clock.GetTimestamp();
        originAfterProcessStart = Math.Max(0, sinceProcessStart.TotalMilliseconds);
    }

    /// <summary>True once the lines were written: later marks are ignored.</summary>
    public bool Written { get; private set; }

    /// <summary>Marks the end of <paramref name="step"/>.</summary>
    public void Mark(string step)
    {
        if (!Written) marks.Add((step, clock.GetTimestamp()));
    }

    /// <summary>The lines, one per step: its end since the process started and how long it took.</summary>
    public IReadOnlyList<string> Lines()
    {
        var lines = new List<string>(marks.Count + 1)
        {
            string.Create(CultureInfo.InvariantCulture, $"start: runtime up and the host begun at {originAfterProcessStart:F0} ms"),
        };
        long previous = origin;
        foreach (var (step, at) in marks)
        {
            double end = originAfterProcessStart + clock.GetElapsedTime(origin, at).TotalMilliseconds;
            double took = clock.GetElapsedTime(previous, at).TotalMilliseconds;
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"start: {step} done at {end:F0} ms ({took:F1} ms)"));
            previous = at;
        }
        return lines;
    }

    /// <summary>Writes the lines to <paramref name="log"/> once.</summary>
    public void Write(ILog log)
    {
        if (Written) return;
        foreach (var line in Lines()) log.Write(LogLevel.Info, line);
        Written = true;
    }
}
