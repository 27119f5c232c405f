using Raylib_cs;

namespace TileDiner.Desktop;

/// <summary>
/// Replays a recorded <see cref="FrameCommands"/> with GL, on the thread whose GL context is
/// current: the state changes in their order, raylib's batch for quads under a material's own
/// shader, and the batch shader's quads from one GL vertex buffer (made on first use, freed by
/// <see cref="Dispose"/> on the same thread).
/// </summary>
public sealed unsafe class FrameExecutor : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const int VertexBytes = FrameCommands.VertexFloats * sizeof(float);

    private uint vao;
    private uint vbo;
    private uint ebo;

    /// <summary>Runs every command of <paramref name="frame"/>; what raylib's batch holds at the end is drawn by the next flush.</summary>
    public void Execute(FrameCommands frame)
    {
        foreach (ref readonly var c in frame.Commands)
        {
            switch (c.Op)
            {
                case FrameOp.Clear:
                    Raylib.ClearBackground(new Color((byte)c.Id, (byte)(c.Id >> 8), (byte)(c.Id >> 16), (byte)(c.Id >> 24)));
                    break;
                case FrameOp.NoBackfaceCulling:
                    Rlgl.DisableBackfaceCulling();
                    break;
                case FrameOp.BindUnit:
                    Rlgl.ActiveTextureSlot(c.A);
                    Rlgl.EnableTexture(c.Id);
                    Rlgl.ActiveTextureSlot(0);
                    break;
                case FrameOp.BeginShader:
                    Raylib.BeginShaderMode(ShaderOf(c));
                    break;
                case FrameOp.EndShader:
                    Raylib.EndShaderMode();
                    break;
                case FrameOp.BeginScissor:
                    Raylib.BeginScissorMode(c.A, c.B, c.C, c.D);
                    break;
                case FrameOp.EndScissor:
                    Raylib.EndScissorMode();
                    break;
                case FrameOp.Uniform:
                    float value = c.Value;
                    Raylib.SetShaderValue(ShaderOf(c), c.A, &value, ShaderUniformDataType.Float);
                    break;
                case FrameOp.FlushRaylib:
                    Rlgl.DrawRenderBatchActive();
                    break;
                case FrameOp.RaylibTexture:
                    Rlgl.SetTexture(c.Id);
                    break;
                case FrameOp.RaylibQuads:
                    RaylibQuads(frame, c.A, c.B);
                    break;
                case FrameOp.DrawBuffer:
                    DrawBuffer(frame, c);
                    break;
                case FrameOp.ReadScreen:
                    Rlgl.DrawRenderBatchActive();
                    frame.ScreenImage = Raylib.LoadImageFromScreen();
                    break;
            }
        }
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

    private static Shader ShaderOf(in FrameCommand c) => new() { Id = c.Id, Locs = (int*)c.Pointer };

    // Quads under a material's own shader go through raylib's batch, which takes the vertex state
    // (normal, colour, texture coordinate) set before each vertex.
    private static void RaylibQuads(FrameCommands frame, int firstQuad, int count)
    {
        Rlgl.Begin(DrawMode.Quads);
        for (int q = 0; q < count; q++)
        {
            float* f = frame.QuadAt(firstQuad + q);
            // raylib scales the normal to length 1; the shader reads x and y as ratios to z.
            RlglDirect.Normal3f(f[4], f[5], 1f);
            uint rgba = *(uint*)(f + 7);
            RlglDirect.Color4ub((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
            for (int v = 0; v < 4; v++, f += FrameCommands.VertexFloats)
            {
                RlglDirect.TexCoord2f(f[2], f[3]);
                RlglDirect.Vertex2f(f[0], f[1]);
            }
        }
        Rlgl.End();
    }

    private void DrawBuffer(FrameCommands frame, in FrameCommand c)
    {
        // Whatever raylib queued before these quads goes first.
        Rlgl.DrawRenderBatchActive();
        if (vao == 0) Create((int*)c.Pointer);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.EnableVertexArray(vao);
        Rlgl.UpdateVertexBuffer(vbo, frame.QuadAt(c.A), c.B * 4 * VertexBytes, 0);
        Rlgl.ActiveTextureSlot(0);
        uint current = 0;
        var runs = frame.Runs.Slice(c.C, c.D);
        foreach (ref readonly var run in runs)
        {
            if (run.ShaderId != current)
            {
                current = run.ShaderId;
                Rlgl.EnableShader(run.ShaderId);
                if (run.MvpLocation >= 0) Rlgl.SetUniformMatrix(run.MvpLocation, mvp);
            }
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArrayElements((run.FirstQuad - c.A) * 6, run.Quads * 6, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void Create(int* locations)
    {
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, QuadBuffer.MaxQuads * 4 * VertexBytes, true);
        // Two triangles a quad, as raylib's batch: (tl, bl, br) and (tl, br, tr).
        var indices = new ushort[QuadBuffer.MaxQuads * 6];
        for (int q = 0; q < QuadBuffer.MaxQuads; q++)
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
        Attribute(locations, ShaderLocationIndex.VertexPosition, 2, GlFloat, false, 0);
        Attribute(locations, ShaderLocationIndex.VertexTexcoord01, 2, GlFloat, false, 8);
        Attribute(locations, ShaderLocationIndex.VertexNormal, 3, GlFloat, false, 16);
        Attribute(locations, ShaderLocationIndex.VertexColor, 4, GlUnsignedByte, true, 28);
        Rlgl.DisableVertexArray();
    }

    private static void Attribute(int* locations, ShaderLocationIndex which, int size, int type, bool normalized, int offset)
    {
        int location = locations[(int)which];
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, VertexBytes, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }
}
