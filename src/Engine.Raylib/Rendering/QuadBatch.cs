using System.Numerics;
using Raylib_cs;

namespace TileDiner.Desktop;

/// <summary>
/// Sends textured quads to raylib's render batch and counts draw calls: quads of one texture in a
/// row share a draw; a texture change starts a new one, and a flush (a shader, uniform or scissor
/// change) ends the batch. Texture, colour and the quad primitive are only set when they change,
/// so a run of quads costs little more than its vertices.
/// </summary>
public sealed class QuadBatch
{
    // raylib's default batch holds 8,192 quads; flushing at that point ourselves keeps the count exact.
    private const int BatchQuads = 8192;

    private uint texture = uint.MaxValue;
    private Raylib_cs.Color color;
    private bool colorSet;
    private bool open;
    private bool begun;
    private int quadsInBatch;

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
        colorSet = false;
        open = false;
        begun = false;
        quadsInBatch = 0;
    }

    /// <summary>
    /// Adds a quad with corners in screen pixels (top-left, bottom-left, bottom-right, top-right)
    /// and texture coordinates from 0 to 1 for the upper-left and lower-right corners.
    /// </summary>
    public void Quad(uint textureId, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector2 uvTl, Vector2 uvBr, Raylib_cs.Color tint)
    {
        if (quadsInBatch >= BatchQuads) Flush();
        if (!open || textureId != texture)
        {
            if (begun) Rlgl.End();
            begun = false;
            DrawCalls++;
            texture = textureId;
            open = true;
            Rlgl.SetTexture(textureId);
        }
        if (!begun)
        {
            Rlgl.Begin(DrawMode.Quads);
            begun = true;
            colorSet = false;
        }
        if (!colorSet || tint.R != color.R || tint.G != color.G || tint.B != color.B || tint.A != color.A)
        {
            RlglDirect.Color4ub(tint.R, tint.G, tint.B, tint.A);
            color = tint;
            colorSet = true;
        }
        Quads++;
        quadsInBatch++;
        RlglDirect.TexCoord2f(uvTl.X, uvTl.Y);
        RlglDirect.Vertex2f(tl.X, tl.Y);
        RlglDirect.TexCoord2f(uvTl.X, uvBr.Y);
        RlglDirect.Vertex2f(bl.X, bl.Y);
        RlglDirect.TexCoord2f(uvBr.X, uvBr.Y);
        RlglDirect.Vertex2f(br.X, br.Y);
        RlglDirect.TexCoord2f(uvBr.X, uvTl.Y);
        RlglDirect.Vertex2f(tr.X, tr.Y);
    }

    /// <summary>Draws what is pending, so that a state change that follows applies only to later quads.</summary>
    public void Flush()
    {
        Interrupt();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Closes the open primitive before raylib changes shader or scissor (which flushes the batch itself).</summary>
    public void Interrupt()
    {
        if (begun) Rlgl.End();
        begun = false;
        open = false;
        quadsInBatch = 0;
    }
}
