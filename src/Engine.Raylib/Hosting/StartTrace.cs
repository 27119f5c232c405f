using System.Globalization;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Desktop;

/// <summary>
/// The timeline of <c>--trace-start</c>: each step of the start marked with the time since the
/// process started, written as one log line per step once the first frame is drawn, so the
/// figures of the start bench can be split into host set-up, window, renderer, scene and frame.
/// Where the system tells it (Linux), each line also gives the resident memory then and its peak
/// so far, since the session's peak is reached in the start.
/// </summary>
public sealed class StartTrace
{
    private readonly TimeProvider clock;
    private readonly long origin;
    private readonly double originAfterProcessStart;
    private readonly Func<(long Resident, long Peak)?> memory;
    private readonly List<(string Step, long At, (long Resident, long Peak)? Memory)> marks = new();

    /// <summary>Starts the timeline now; <paramref name="sinceProcessStart"/> is how long the process ran before it (to the system's tick, some 10 ms).
    /// <paramref name="memory"/> reads the resident bytes and their peak, or null where they are not known (default: <see cref="ResidentMemory"/>).</summary>
    public StartTrace(TimeProvider clock, TimeSpan sinceProcessStart, Func<(long Resident, long Peak)?>? memory = null)
    {
        this.clock = clock;
        this.memory = memory ?? ResidentMemory;
        origin = clock.GetTimestamp();
        originAfterProcessStart = Math.Max(0, sinceProcessStart.TotalMilliseconds);
    }

    /// <summary>True once the lines were written: later marks are ignored.</summary>
    public bool Written { get; private set; }

    /// <summary>Marks the end of <paramref name="step"/>.</summary>
    public void Mark(string step)
    {
        if (!Written) marks.Add((step, clock.GetTimestamp(), memory()));
    }

    /// <summary>The lines, one per step: its end since the process started and how long it took.</summary>
    public IReadOnlyList<string> Lines()
    {
        var lines = new List<string>(marks.Count + 1)
        {
            string.Create(CultureInfo.InvariantCulture, $"start: runtime up and the host begun at {originAfterProcessStart:F0} ms"),
        };
        long previous = origin;
        foreach (var (step, at, resident) in marks)
        {
            double end = originAfterProcessStart + clock.GetElapsedTime(origin, at).TotalMilliseconds;
            double took = clock.GetElapsedTime(previous, at).TotalMilliseconds;
            string held = resident is { } m ? string.Create(CultureInfo.InvariantCulture, $", resident {MemorySize.Describe(m.Resident)}, peak {MemorySize.Describe(m.Peak)}") : "";
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"start: {step} done at {end:F0} ms ({took:F1} ms{held})"));
            previous = at;
        }
        return lines;
    }

    /// <summary>This process's resident memory and its peak (VmRSS and VmHWM of /proc/self/status), or null off Linux or without that file.</summary>
    public static (long Resident, long Peak)? ResidentMemory()
    {
        // Elsewhere that path means another file (under Wine, Wine's own figures).
        if (!OperatingSystem.IsLinux()) return null;
        string text;
        try
        {
            text = File.ReadAllText("/proc/self/status");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        long? resident = KilobytesOf(text, "VmRSS:"), peak = KilobytesOf(text, "VmHWM:");
        return resident is { } r && peak is { } p ? (r * 1024, p * 1024) : null;
    }

    /// <summary>The kilobytes on the line of <paramref name="field"/> in a /proc status text ("VmRSS:  1234 kB"), or null.</summary>
    internal static long? KilobytesOf(string status, string field)
    {
        int at = status.IndexOf(field, StringComparison.Ordinal);
        if (at < 0) return null;
        int end = status.IndexOf('\n', at);
        var value = status.AsSpan(at + field.Length, (end < 0 ? status.Length : end) - at - field.Length).Trim();
        if (value.EndsWith("kB", StringComparison.Ordinal)) value = value[..^2].TrimEnd();
        return long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long kb) ? kb : null;
    }

    /// <summary>Writes the lines to <paramref name="log"/> once.</summary>
    public void Write(ILog log)
    {
        if (Written) return;
        foreach (var line in Lines()) log.Write(LogLevel.Info, line);
        Written = true;
    }
}
