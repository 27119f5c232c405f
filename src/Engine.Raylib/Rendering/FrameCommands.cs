using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TileDiner.Desktop;

/// <summary>
/// A frame as the renderer recorded it: its quads in CPU-side vertex memory (eight floats a
/// vertex, as the batch shader reads them) and the ordered list of state changes and draws that
/// use them, for a <see cref="FrameExecutor"/> to replay where the GL context lives. Everything
/// is kept in arrays reused from frame to frame: a steady frame allocates nothing, and the arrays
/// only grow when a frame needs more than any frame before.
/// </summary>
public sealed unsafe class FrameCommands
{
    /// <summary>Floats of one vertex: x, y, u, v, the style code, its parameter, 1 (the normal's z), RGBA bytes.</summary>
    public const int VertexFloats = 8;

    /// <summary>Floats of one quad (four vertices).</summary>
    public const int QuadFloats = 4 * VertexFloats;

    private FrameCommand[] commands = new FrameCommand[64];
    private BufferRun[] runs = new BufferRun[64];
    private float[] vertices = GC.AllocateUninitializedArray<float>(1024 * QuadFloats, pinned: true);
    private float* first;

    /// <summary>Creates an empty frame.</summary>
    public FrameCommands() => first = Base(vertices);

    /// <summary>Commands recorded.</summary>
    public int Count { get; private set; }

    /// <summary>Quads written into the vertex memory.</summary>
    public int QuadCount { get; private set; }

    /// <summary>The recorded commands, in order.</summary>
    public ReadOnlySpan<FrameCommand> Commands => commands.AsSpan(0, Count);

    /// <summary>The runs the <see cref="FrameOp.DrawBuffer"/> commands draw.</summary>
    public ReadOnlySpan<BufferRun> Runs => runs.AsSpan(0, RunCount);

    /// <summary>Runs recorded.</summary>
    public int RunCount { get; private set; }

    /// <summary>The window's size in screen coordinates when the frame was recorded.</summary>
    public (int Width, int Height) Screen { get; set; }

    /// <summary>The framebuffer's size in pixels when the frame was recorded.</summary>
    public (int Width, int Height) Render { get; set; }

    /// <summary>The picture read back by a <see cref="FrameOp.ReadScreen"/> command; the taker unloads it.</summary>
    public Image ScreenImage { get; set; }

    /// <summary>Empties the frame for the next recording; the memory is kept.</summary>
    public void Clear()
    {
        Count = 0;
        RunCount = 0;
        QuadCount = 0;
        ScreenImage = default;
    }

    /// <summary>Appends a command.</summary>
    public void Add(FrameOp op, uint id = 0, int a = 0, int b = 0, int c = 0, int d = 0, float value = 0f, nint pointer = 0)
    {
        if (Count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        commands[Count++] = new FrameCommand(op, id, a, b, c, d, value, pointer);
    }

    /// <summary>Appends a run of the batch shader's buffer.</summary>
    public void AddRun(in BufferRun run)
    {
        if (RunCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        runs[RunCount++] = run;
    }

    /// <summary>
    /// Room for <paramref name="quads"/> more quads after the last written one: where the next
    /// quad goes. The pointer holds until the next call (the memory may move to grow).
    /// </summary>
    public float* Reserve(int quads)
    {
        long needed = (long)(QuadCount + quads) * QuadFloats;
        if (needed > vertices.Length)
        {
            long size = Math.Max(needed, (long)vertices.Length * 2);
            if (size > Array.MaxLength) throw new InvalidOperationException($"A frame of {QuadCount + quads} quads does not fit in one frame's vertex memory.");
            var grown = GC.AllocateUninitializedArray<float>((int)size, pinned: true);
            Array.Copy(vertices, grown, (long)QuadCount * QuadFloats);
            vertices = grown;
            first = Base(vertices);
        }
        return first + (long)QuadCount * QuadFloats;
    }

    /// <summary>Counts <paramref name="quads"/> quads written where <see cref="Reserve"/> pointed as part of the frame.</summary>
    public void Commit(int quads) => QuadCount += quads;

    /// <summary>The first float of quad <paramref name="quad"/>.</summary>
    public float* QuadAt(int quad) => first + (long)quad * QuadFloats;

    /// <summary>Writes one quad at the end of the vertex memory and counts it; returns its index.</summary>
    public int AppendQuad(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, float code, float parameter, Raylib_cs.Color color)
    {
        WriteQuad(Reserve(1), tl, bl, br, tr, u0, v0, u1, v1, code, parameter, color);
        return QuadCount++;
    }

    /// <summary>
    /// Writes a quad's four vertices at <paramref name="f"/>: corners in screen pixels (top-left,
    /// bottom-left, bottom-right, top-right), texture coordinates of the upper-left and
    /// lower-right corners, the batch shader's style code and parameter, and the colour.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void WriteQuad(float* f, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, float code, float parameter, Raylib_cs.Color color)
    {
        uint rgba = Unsafe.As<Raylib_cs.Color, uint>(ref color);
        Corner(f, tl.X, tl.Y, u0, v0, code, parameter, rgba);
        Corner(f + 8, bl.X, bl.Y, u0, v1, code, parameter, rgba);
        Corner(f + 16, br.X, br.Y, u1, v1, code, parameter, rgba);
        Corner(f + 24, tr.X, tr.Y, u1, v0, code, parameter, rgba);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Corner(float* f, float x, float y, float u, float v, float code, float parameter, uint rgba)
    {
        f[0] = x;
        f[1] = y;
        f[2] = u;
        f[3] = v;
        f[4] = code;
        f[5] = parameter;
        f[6] = 1f;
        *(uint*)(f + 7) = rgba;
    }

    // The arrays are pinned for their life: plain stores through the pointer, no bounds checks.
    private static float* Base(float[] array) => (float*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(array));
}
