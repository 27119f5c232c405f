using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace TileDiner.Desktop;

/// <summary>
/// The batch shader's quads of a frame: written straight into the frame's vertex memory
/// (<see cref="Target"/>), four vertices a quad, instead of eight calls into rlgl each, and
/// recorded as one indexed draw per run of quads that share a texture on unit 0. Positions are
/// screen pixels under raylib's current model-view and projection, as raylib's own batch draws
/// them. The GL buffer the quads are drawn from belongs to the <see cref="FrameExecutor"/>.
/// </summary>
public sealed unsafe class QuadBuffer
{
    /// <summary>The quads one draw of the buffer holds (16-bit indices allow 16,384).</summary>
    public const int MaxQuads = 8192;

    /// <summary>The runs of one unit-0 texture one draw of the buffer holds.</summary>
    public const int MaxDraws = 256;

    // Both side textures read: the full batch shader.
    private const int MaxSides = (1 << QuadBatch.SideUnits) - 1;

    private readonly uint[] drawTexture = new uint[MaxDraws];
    private readonly int[] drawFirst = new int[MaxDraws];
    private readonly int[] drawSides = new int[MaxDraws];
    private float* first;
    private int segmentStart;
    private int quads;
    private int draws;

    /// <summary>The frame the quads are recorded into; set before the first run of a frame.</summary>
    public FrameCommands? Target { get; set; }

    /// <summary>Quads written and not yet recorded as drawn.</summary>
    public int Pending => quads;

    /// <summary>True when the next quad or run would not fit.</summary>
    public bool Full => quads >= MaxQuads || draws >= MaxDraws;

    /// <summary>Starts a run of quads drawn with <paramref name="textureId"/> on unit 0.</summary>
    public void StartRun(uint textureId)
    {
        if (draws == 0 && quads == 0)
        {
            var target = Target ?? throw new InvalidOperationException("The quad buffer has no frame to record into: set its Target first.");
            // Room for a whole draw, so that quads are plain stores until it is recorded.
            first = target.Reserve(MaxQuads);
            segmentStart = target.QuadCount;
        }
        if (draws > 0 && drawFirst[draws - 1] == quads)
        {
            // The run before has no quads yet: it takes the new texture instead.
            drawTexture[draws - 1] = textureId;
            drawSides[draws - 1] = 0;
            return;
        }
        drawTexture[draws] = textureId;
        drawFirst[draws] = quads;
        drawSides[draws] = 0;
        draws++;
    }

    /// <summary>Notes that quads of the current run read side texture <paramref name="side"/> (1 or 2).</summary>
    public void ReadsSide(int side)
    {
        if (draws > 0) drawSides[draws - 1] |= 1 << (side - 1);
    }

    /// <summary>
    /// Writes a quad of the current run: corners in screen pixels (top-left, bottom-left,
    /// bottom-right, top-right), texture coordinates of the upper-left and lower-right corners,
    /// the batch shader's style code and parameter, and the colour.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, float code, float parameter, Raylib_cs.Color color)
    {
        FrameCommands.WriteQuad(first + quads * FrameCommands.QuadFloats, tl, bl, br, tr, u0, v0, u1, v1, code, parameter, color);
        quads++;
    }

    /// <summary>
    /// Records the draw of what was written, each run with the batch shader variant
    /// <paramref name="programs"/> gives for the side textures it reads, and empties the buffer.
    /// </summary>
    public void Draw(Func<int, Shader> programs)
    {
        if (quads == 0)
        {
            draws = 0;
            return;
        }
        var target = Target!;
        int firstRun = target.RunCount;
        for (int i = 0; i < draws; i++)
        {
            int end = i + 1 < draws ? drawFirst[i + 1] : quads;
            if (end == drawFirst[i]) continue;
            var shader = programs(drawSides[i]);
            target.AddRun(new BufferRun(drawTexture[i], segmentStart + drawFirst[i], end - drawFirst[i], shader.Id, shader.Locs[(int)ShaderLocationIndex.MatrixMvp]));
        }
        // The full shader's attribute locations lay out the GL buffer when it is first made.
        var full = programs(MaxSides);
        target.Commit(quads);
        target.Add(FrameOp.DrawBuffer, a: segmentStart, b: quads, c: firstRun, d: target.RunCount - firstRun, pointer: (nint)full.Locs);
        quads = 0;
        draws = 0;
    }
}
