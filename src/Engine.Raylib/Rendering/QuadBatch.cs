using System.Numerics;
using Raylib_cs;

namespace TileDiner.Desktop;

/// <summary>
/// Sends textured quads to raylib's render batch and counts draw calls: quads of one texture in a
/// row share a draw; a texture change starts a new one, and a flush (a shader, uniform or scissor
/// change) ends the batch.
/// </summary>
public sealed class QuadBatch
{
    private uint texture = uint.MaxValue;
    private bool open;

    /// <summary>Draw calls issued since <see cref="BeginFrame"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Quads sent since <see cref="BeginFrame"/>.</summary>
    public int Quads { get; private set; }

    /// <summary>Starts counting a new frame.</summary>
    public void BeginFrame()
    {
        DrawCalls = 0;
        Quads = 0;
        texture = uint.MaxValue;
        open = false;
    }

    /// <summary>
    /// Adds a quad with corners in screen pixels (top-left, bottom-left, bottom-right, top-right)
    /// and texture coordinates from 0 to 1 for the same corners.
    /// </summary>
    public void Quad(uint textureId, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector2 uvTl, Vector2 uvBr, Raylib_cs.Color color)
    {
        if (Rlgl.CheckRenderBatchLimit(4)) open = false;
        if (!open || textureId != texture)
        {
            DrawCalls++;
            texture = textureId;
            open = true;
        }
        Quads++;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(uvTl.X, uvTl.Y);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uvTl.X, uvBr.Y);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uvBr.X, uvBr.Y);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uvBr.X, uvTl.Y);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
    }

    /// <summary>Draws what is pending, so that a state change that follows applies only to later quads.</summary>
    public void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        open = false;
    }

    /// <summary>Marks the batch as drawn by someone else (raylib flushes on shader and scissor changes).</summary>
    public void MarkFlushed() => open = false;
}
