using System.Diagnostics;
using Raylib_cs;

namespace TileDiner.RenderBench;

/// <summary>
/// One side's frames, timed in three parts from BeginDrawing: until every quad is queued (the
/// CPU submit), until the queued quads are drawn (the submit with its GL work: raylib's batch
/// flushed for a bare loop, the renderer's <c>Finish</c> for ours), and the whole frame to the end
/// of EndDrawing (the buffer swap too).
/// </summary>
public sealed class FrameTimes
{
    /// <summary>BeginDrawing until every quad is queued.</summary>
    public FrameTimer Cpu { get; } = new();

    /// <summary>BeginDrawing until every queued quad has been handed to GL.</summary>
    public FrameTimer Submit { get; } = new();

    /// <summary>BeginDrawing until EndDrawing returned.</summary>
    public FrameTimer Whole { get; } = new();

    /// <summary>Draws one frame with <paramref name="queue"/> and <paramref name="flush"/>, timing it when <paramref name="into"/> is given.</summary>
    public static void Frame(Action queue, Action flush, FrameTimes? into)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        queue();
        long queued = Stopwatch.GetTimestamp();
        flush();
        long drawn = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long end = Stopwatch.GetTimestamp();
        if (into is null) return;
        into.Cpu.Add(queued - start);
        into.Submit.Add(drawn - start);
        into.Whole.Add(end - start);
    }

    /// <summary>Flushes raylib's own batch, as EndDrawing would first.</summary>
    public static void FlushRaylib() => Rlgl.DrawRenderBatchActive();
}
