using System.Globalization;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Desktop;

/// <summary>
/// The figures of <c>--stats</c>: bytes the loop's thread allocated per frame (tick, input, sound
/// and drawing; the average, the most, and how many frames allocated at all, since a match or a
/// served customer allocates on its frame while steady frames should not), the last frame's
/// draw calls and quads, and the most and the mean draw calls over the line's frames (a busy
/// frame between two lines would go unseen in the last frame alone), written as one log line every
/// <see cref="FramesPerLine"/> frames. Given the loop thread's CPU time and the wall time of each
/// frame, the line also gives their mean and most (the CPU clock counts no waiting: with the frame
/// rate unlimited it is the loop's own cost of a frame). With the CPU the render thread spent on
/// the frames and the whole process's CPU, the line gives those per frame too: work a render
/// thread takes off the loop shows there, not as gone. Made with a memory reader, each line ends
/// with the resident memory and the managed heap as well.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames summed into one line: a second at 60 frames a second.</summary>
    public const int FramesPerLine = 60;

    private long allocatedSum;
    private long allocatedMax;
    private int frames;
    private int allocatingFrames;
    private long drawCallSum;
    private int drawCallMax;
    private long cpuSum;
    private long cpuMax;
    private double wallSum;
    private double wallMax;
    private int timedFrames;
    private long renderSum;
    private long renderMax;
    private int renderFrames;
    private double renderBusySum;
    private long processSum;
    private int processFrames;
    private readonly Func<string>? memoryLine;

    /// <summary>Stats without the memory figures.</summary>
    public FrameStats()
    {
    }

    /// <summary>Stats whose every line ends with <paramref name="memoryLine"/>'s text (see <see cref="MemoryFigures.Line"/>).</summary>
    public FrameStats(Func<string> memoryLine) => this.memoryLine = memoryLine;

    /// <summary>Frames counted since the start.</summary>
    public long FramesCounted { get; private set; }

    /// <summary>The last line written, or null before the first.</summary>
    public string? LastLine { get; private set; }

    /// <summary>Counts one frame; every <see cref="FramesPerLine"/>th writes the line to <paramref name="log"/>.</summary>
    public void Add(long allocatedBytes, RenderStats drawn, ILog log) => Add(allocatedBytes, drawn, log, null, 0);

    /// <summary>
    /// Counts one frame with the loop thread's CPU time in nanoseconds (null where it cannot be
    /// read) and its wall time in seconds.
    /// </summary>
    public void Add(long allocatedBytes, RenderStats drawn, ILog log, long? cpuNanoseconds, double wallSeconds)
        => Add(allocatedBytes, drawn, log, cpuNanoseconds, wallSeconds, null, null);

    /// <summary>
    /// Counts one frame as above, with the CPU nanoseconds the render thread spent on frames since
    /// the frame before (null without a render thread) and the wall seconds it was busy drawing
    /// and swapping them, and the CPU nanoseconds of the whole process.
    /// </summary>
    public void Add(long allocatedBytes, RenderStats drawn, ILog log, long? cpuNanoseconds, double wallSeconds, long? renderCpuNanoseconds, long? processCpuNanoseconds, double renderBusySeconds = 0)
    {
        if (renderCpuNanoseconds is { } render)
        {
            renderBusySum += renderBusySeconds;
            renderSum += render;
            renderMax = Math.Max(renderMax, render);
            renderFrames++;
        }
        if (processCpuNanoseconds is { } process)
        {
            processSum += process;
            processFrames++;
        }
        if (cpuNanoseconds is { } cpu)
        {
            cpuSum += cpu;
            cpuMax = Math.Max(cpuMax, cpu);
            wallSum += wallSeconds;
            wallMax = Math.Max(wallMax, wallSeconds);
            timedFrames++;
        }
        allocatedSum += allocatedBytes;
        allocatedMax = Math.Max(allocatedMax, allocatedBytes);
        if (allocatedBytes > 0) allocatingFrames++;
        drawCallSum += drawn.DrawCalls;
        drawCallMax = Math.Max(drawCallMax, drawn.DrawCalls);
        frames++;
        FramesCounted++;
        if (frames < FramesPerLine) return;
        LastLine = string.Create(CultureInfo.InvariantCulture,
            $"stats: frame {FramesCounted}, allocated {allocatedSum / frames} B a frame on average over {frames} frames (most {allocatedMax} B, {allocatingFrames} frames allocating), {drawn.DrawCalls} draw calls, {drawn.Quads} quads in the last frame; draw calls over the {frames} frames: most {drawCallMax}, mean {drawCallSum / (double)frames:F2}");
        if (timedFrames > 0)
        {
            LastLine += string.Create(CultureInfo.InvariantCulture,
                $"; main thread CPU per frame: mean {cpuSum / 1e6 / timedFrames:F3} ms, most {cpuMax / 1e6:F3} ms; frame time: mean {wallSum * 1e3 / timedFrames:F3} ms, most {wallMax * 1e3:F3} ms");
        }
        if (renderFrames > 0)
            LastLine += string.Create(CultureInfo.InvariantCulture, $"; render thread CPU per frame: mean {renderSum / 1e6 / renderFrames:F3} ms, most {renderMax / 1e6:F3} ms, busy (drawing and swapping) {renderBusySum * 1e3 / renderFrames:F3} ms");
        if (processFrames > 0)
            LastLine += string.Create(CultureInfo.InvariantCulture, $"; process CPU per frame: mean {processSum / 1e6 / processFrames:F3} ms");
        if (memoryLine is not null) LastLine += "; " + memoryLine();
        log.Write(LogLevel.Info, LastLine);
        allocatedSum = 0;
        allocatedMax = 0;
        frames = 0;
        allocatingFrames = 0;
        drawCallSum = 0;
        drawCallMax = 0;
        cpuSum = cpuMax = 0;
        wallSum = wallMax = 0;
        timedFrames = 0;
        renderSum = renderMax = processSum = 0;
        renderBusySum = 0;
        renderFrames = processFrames = 0;
    }
}
