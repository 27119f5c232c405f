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

    public FrameTimer FlushCpu { get; } = new();
    public FrameTimer FlushWall { get; } = new();
    /// <summary>BeginDrawing until EndDrawing returned.</summary>
    public FrameTimer Whole { get; } = new();

    /// <summary>Draws one frame with <paramref name="queue"/> and <paramref name="flush"/>, timing it when <paramref name="into"/> is given.</summary>
    public static void Frame(Action queue, Action flush, FrameTimes? into)
    {
        if (FinishFirst) glFinish();
        Mark(into is null ? "warm" : "frame");
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        queue();
        long queued = Stopwatch.GetTimestamp();
        Mark("queued");
        long c0 = ThreadCpu.Now();
        flush();
        long drawn = Stopwatch.GetTimestamp();
        long c1 = ThreadCpu.Now();
        Mark("drawn");
        if (ShotName is { } shot) { var img = Raylib.LoadImageFromScreen(); Raylib.ExportImage(img, shot); Raylib.UnloadImage(img); ShotName = null; }
        Raylib.EndDrawing();
        long end = Stopwatch.GetTimestamp();
        if (into is null) return;
        into.Cpu.Add(queued - start);
        into.Submit.Add(drawn - start);
        into.Whole.Add(end - start);
        into.FlushCpu.Add(c1 - c0);
        into.FlushWall.Add(drawn - queued);
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    public static extern void glFinish();
    public static string? ShotName;
    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern nint write(int fd, string text, nint count);
    public static void Mark(string what) { if (Marks) write(-1, what, what.Length); }
    public static readonly bool Marks = Environment.GetEnvironmentVariable("TD_MARKS") == "1";
    public static readonly bool FinishFirst = Environment.GetEnvironmentVariable("TD_FINISH") == "1";
    /// <summary>Flushes raylib's own batch, as EndDrawing would first.</summary>
    public static void FlushRaylib() => Rlgl.DrawRenderBatchActive();
}
