using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TileDiner.Desktop;

/// <summary>
/// The batch shader's own vertex buffer: quads are written straight into memory that the GL
/// buffer is filled from, four vertices a quad, instead of eight calls into rlgl each, and drawn
/// with one indexed draw per run of quads that share a texture on unit 0. Positions are screen
/// pixels under raylib's current model-view and projection, as raylib's own batch draws them.
/// </summary>
public sealed unsafe class QuadBuffer : IDisposable
{
    /// <summary>The quads the buffer holds before it must be drawn (16-bit indices allow 16,384).</summary>
    public const int MaxQuads = 8192;

    /// <summary>The runs of one unit-0 texture the buffer holds before it must be drawn.</summary>
    public const int MaxDraws = 256;

    // Both side textures read: the full batch shader.
    private const int MaxSides = (1 << QuadBatch.SideUnits) - 1;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    // A vertex: x, y, u, v, the style code, its parameter, 1 (the normal's z), RGBA bytes.
    private const int VertexFloats = 8;
    private const int VertexBytes = VertexFloats * sizeof(float);

    private readonly float[] vertices = GC.AllocateArray<float>(MaxQuads * 4 * VertexFloats, pinned: true);
    private readonly float* first;
    private readonly uint[] drawTexture = new uint[MaxDraws];
    private readonly int[] drawFirst = new int[MaxDraws];
    private readonly int[] drawSides = new int[MaxDraws];
    private uint vao;
    private uint vbo;
    private uint ebo;
    private int quads;
    private int draws;

    /// <summary>Creates an empty buffer; its GL objects are made when it is first drawn.</summary>
    public QuadBuffer() => first = (float*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(vertices));

    /// <summary>Quads written and not yet drawn.</summary>
    public int Pending => quads;

    /// <summary>True when the next quad or run would not fit.</summary>
    public bool Full => quads >= MaxQuads || draws >= MaxDraws;

    /// <summary>Starts a run of quads drawn with <paramref name="textureId"/> on unit 0.</summary>
    public void StartRun(uint textureId)
    {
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
        // The array is pinned for its life: plain stores, no bounds checks or struct copies.
        float* f = first + quads * 4 * VertexFloats;
        uint rgba = Unsafe.As<Raylib_cs.Color, uint>(ref color);
        Corner(f, tl.X, tl.Y, u0, v0, code, parameter, rgba);
        Corner(f + 8, bl.X, bl.Y, u0, v1, code, parameter, rgba);
        Corner(f + 16, br.X, br.Y, u1, v1, code, parameter, rgba);
        Corner(f + 24, tr.X, tr.Y, u1, v0, code, parameter, rgba);
        quads++;
    }

    /// <summary>
    /// Draws what was written, each run with the batch shader variant <paramref name="programs"/>
    /// gives for the side textures it reads, and empties the buffer.
    /// </summary>
    public void Draw(Func<int, Shader> programs)
    {
        if (quads == 0)
        {
            draws = 0;
            return;
        }
        // Whatever raylib queued before these quads goes first.
        Rlgl.DrawRenderBatchActive();
        if (vao == 0) Create(programs(MaxSides));
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.EnableVertexArray(vao);
        Rlgl.UpdateVertexBuffer(vbo, first, quads * 4 * VertexBytes, 0);
        Rlgl.ActiveTextureSlot(0);
        uint current = 0;
        for (int i = 0; i < draws; i++)
        {
            int end = i + 1 < draws ? drawFirst[i + 1] : quads;
            if (end == drawFirst[i]) continue;
            var shader = programs(drawSides[i]);
            if (shader.Id != current)
            {
                current = shader.Id;
                Rlgl.EnableShader(shader.Id);
                int mvpLocation = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
                if (mvpLocation >= 0) Rlgl.SetUniformMatrix(mvpLocation, mvp);
            }
            Rlgl.EnableTexture(drawTexture[i]);
            Rlgl.DrawVertexArrayElements(drawFirst[i] * 6, (end - drawFirst[i]) * 6, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        quads = 0;
        draws = 0;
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

    /// <inheritdoc />
    public void Dispose()
    {
        if (vao == 0) return;
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        vao = vbo = ebo = 0;
    }

    private void Create(Shader shader)
    {
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(first, vertices.Length * sizeof(float), true);
        // Two triangles a quad, as raylib's batch: (tl, bl, br) and (tl, br, tr).
        var indices = new ushort[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        fixed (ushort* data = indices) ebo = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        Attribute(shader, ShaderLocationIndex.VertexPosition, 2, GlFloat, false, 0);
        Attribute(shader, ShaderLocationIndex.VertexTexcoord01, 2, GlFloat, false, 8);
        Attribute(shader, ShaderLocationIndex.VertexNormal, 3, GlFloat, false, 16);
        Attribute(shader, ShaderLocationIndex.VertexColor, 4, GlUnsignedByte, true, 28);
        Rlgl.DisableVertexArray();
    }

    private static void Attribute(Shader shader, ShaderLocationIndex which, int size, int type, bool normalized, int offset)
    {
        int location = shader.Locs[(int)which];
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, VertexBytes, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }
}
