using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TileDiner.Desktop.Tests.Rendering;

public unsafe class FrameRecordingTests : IDisposable
{
    private const uint Board = 3, Ui = 4, Font = 5, Glow = 9;

    // Shader locations as raylib keeps them: the model-view-projection matrix at a known place.
    private readonly int* locations = (int*)NativeMemory.AllocZeroed(32, sizeof(int));

    public FrameRecordingTests() => locations[(int)ShaderLocationIndex.MatrixMvp] = 7;

    public void Dispose() => NativeMemory.Free(locations);

    // The batch shader's variants: program 100 + the side textures it reads.
    private Shader Variant(int sides) => new() { Id = 100 + (uint)sides, Locs = locations };

    private static readonly Vector2 Uv0 = Vector2.Zero, Uv1 = Vector2.One;

    private static void Square(QuadBatch batch, uint texture, float x, byte red = 255)
        => batch.Quad(texture, new(x, 0), new(x, 10), new(x + 10, 10), new(x + 10, 0), Uv0, Uv1, new Color(red, (byte)0, (byte)0, (byte)255));

    [Fact]
    public void Quads_of_the_batch_shader_are_recorded_in_order_as_runs_of_one_draw_with_their_vertices()
    {
        var batch = new QuadBatch();
        var frame = new FrameCommands();
        batch.BeginFrame(frame);
        batch.UseBatchShader(Variant);
        Square(batch, Board, 0, red: 1);
        Square(batch, Board, 10, red: 2);
        // A second texture takes a free side unit: bound once, no new draw.
        Square(batch, Ui, 20, red: 3);
        batch.Flush();

        Assert.Equal(new[] { FrameOp.BindUnit, FrameOp.DrawBuffer, FrameOp.FlushRaylib }, frame.Commands.ToArray().Select(c => c.Op));
        var bind = frame.Commands[0];
        Assert.Equal((Ui, QuadBatch.FirstUnit), (bind.Id, bind.A));
        var draw = frame.Commands[1];
        Assert.Equal((0, 3, 0, 1), (draw.A, draw.B, draw.C, draw.D));
        // One run of the board's texture, drawn by the variant that reads side 1.
        Assert.Equal(new BufferRun(Board, 0, 3, 101, 7), Assert.Single(frame.Runs.ToArray()));
        Assert.Equal(3, frame.QuadCount);
        for (int q = 0; q < 3; q++)
        {
            float* f = frame.QuadAt(q);
            // Top-left corner's x, the bottom-right's, and the colour's red byte: the quads as given, in order.
            Assert.Equal((q * 10f, q * 10f + 10f, q + 1), (f[0], f[16], (int)(*(uint*)(f + 7) & 0xFF)));
        }
        Assert.Equal((1, 3), (batch.DrawCalls, batch.Quads));
    }

    [Fact]
    public void A_state_change_between_quads_falls_between_their_draws()
    {
        var batch = new QuadBatch();
        var frame = new FrameCommands();
        batch.BeginFrame(frame);
        batch.UseBatchShader(Variant);
        Square(batch, Board, 0);
        // As the renderer changes the scissor: what is queued is drawn first.
        batch.Interrupt();
        frame.Add(FrameOp.BeginScissor, a: 1, b: 2, c: 3, d: 4);
        Square(batch, Board, 10);
        Square(batch, Board, 20);
        batch.Flush();

        Assert.Equal(new[] { FrameOp.DrawBuffer, FrameOp.BeginScissor, FrameOp.DrawBuffer, FrameOp.FlushRaylib }, frame.Commands.ToArray().Select(c => c.Op));
        Assert.Equal((0, 1), (frame.Commands[0].A, frame.Commands[0].B));
        Assert.Equal((1, 2), (frame.Commands[2].A, frame.Commands[2].B));
        Assert.Equal(new[] { new BufferRun(Board, 0, 1, 100, 7), new BufferRun(Board, 1, 2, 100, 7) }, frame.Runs.ToArray());
    }

    [Fact]
    public void Quads_under_a_materials_own_shader_go_to_raylibs_batch_one_texture_a_run()
    {
        var batch = new QuadBatch();
        var frame = new FrameCommands();
        batch.BeginFrame(frame);
        batch.UseBatchShader(null);
        Square(batch, Glow, 0);
        Square(batch, Glow, 10);
        Square(batch, Font, 20);
        batch.Flush();

        var ops = frame.Commands.ToArray();
        Assert.Equal(new[] { FrameOp.RaylibTexture, FrameOp.RaylibQuads, FrameOp.RaylibTexture, FrameOp.RaylibQuads, FrameOp.FlushRaylib }, ops.Select(c => c.Op));
        Assert.Equal((Glow, Font), (ops[0].Id, ops[2].Id));
        Assert.Equal(((0, 2), (2, 1)), ((ops[1].A, ops[1].B), (ops[3].A, ops[3].B)));
        Assert.Equal(2, batch.DrawCalls);
    }

    [Fact]
    public void A_new_frame_starts_empty_and_a_frame_larger_than_any_before_grows_its_memory_keeping_what_was_written()
    {
        var batch = new QuadBatch();
        var frame = new FrameCommands();
        batch.BeginFrame(frame);
        batch.UseBatchShader(Variant);
        // More quads than one draw of the buffer holds, so the vertex memory moves while the frame is recorded.
        int count = QuadBuffer.MaxQuads + 10;
        for (int i = 0; i < count; i++) Square(batch, Board, i, red: (byte)(i % 251));
        batch.Flush();

        Assert.Equal(count, frame.QuadCount);
        Assert.Equal(count, frame.Runs.ToArray().Sum(r => r.Quads));
        for (int q = 0; q < count; q += 997) Assert.Equal((q, q % 251), ((int)frame.QuadAt(q)[0], (int)(*(uint*)(frame.QuadAt(q) + 7) & 0xFF)));

        batch.BeginFrame(frame);
        Assert.Equal((0, 0, 0), (frame.Count, frame.RunCount, frame.QuadCount));
    }
}
