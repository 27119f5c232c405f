using System.Diagnostics;
using Raylib_cs;

namespace TileDiner.RenderBench;

/// <summary>
/// One side's frames, timed in three parts from BeginDrawing: until every quad is queued (the
/// CPU submit), until the queued quads are drawn (the submit with its GL work: raylib's batch
/// flushed for a bare loop, the renderer's <c>Finish</c> for ours), and the whole frame to the end
/// of EndDrawing (the buffer swap too, which waits for the rasteriser). The GL part alone is timed
/// twice, on the wall clock and on the thread's CPU clock: the two differ by the time the thread
/// waited inside GL (Mesa's software driver flushing and waiting for its rasteriser threads).
/// </summary>
public sealed class FrameTimes
{
    /// <summary>BeginDrawing until every quad is queued.</summary>
    public FrameTimer Cpu { get; } = new();

    /// <summary>BeginDrawing until every queued quad has been handed to GL.</summary>
    public FrameTimer Submit { get; } = new();

    /// <summary>BeginDrawing until EndDrawing returned.</summary>
    public FrameTimer Whole { get; } = new();

    /// <summary>The GL part (queued quads handed to GL), wall clock.</summary>
    public FrameTimer GlWall { get; } = new();

    /// <summary>The GL part, the thread's CPU clock.</summary>
    public FrameTimer GlCpu { get; } = new();

    /// <summary>Draws one frame with <paramref name="queue"/> and <paramref name="flush"/>, timing it when <paramref name="into"/> is given.</summary>
    public static void Frame(Action queue, Action flush, FrameTimes? into)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        queue();
        long queued = Stopwatch.GetTimestamp();
        long cpuBefore = ThreadCpu.Now();
        flush();
        long drawn = Stopwatch.GetTimestamp();
        long cpuAfter = ThreadCpu.Now();
        Raylib.EndDrawing();
        long end = Stopwatch.GetTimestamp();
        if (into is null) return;
        into.Cpu.Add(queued - start);
        into.Submit.Add(drawn - start);
        into.Whole.Add(end - start);
        into.GlWall.Add(drawn - queued);
        into.GlCpu.AddNanoseconds(cpuAfter - cpuBefore);
    }

    /// <summary>Flushes raylib's own batch, as EndDrawing would first.</summary>
    public static void FlushRaylib() => Rlgl.DrawRenderBatchActive();
}
