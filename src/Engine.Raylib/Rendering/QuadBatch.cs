using System.Numerics;
using Raylib_cs;

namespace TileDiner.Desktop;

/// <summary>
/// Sends textured quads to raylib's render batch and counts draw calls. Under the shared batch
/// shader (<see cref="SharedShader"/> on) a texture is not a batch break: each texture gets one
/// of seven texture units, bound once and kept between frames, and a quad carries its unit, its
/// <see cref="QuadStyle"/> and the style's parameter in its vertex normal, which raylib's batch
/// stores anyway (see assets/shaders/batch.vs); so atlases, text and belt effects all share one
/// draw. Only when an eighth texture is needed does a unit change hands, after drawing what is pending. Without the shared
/// shader (a material's own shader), quads of one texture in a row share a draw as raylib does.
/// A flush (shader or scissor change) always ends the batch. Texture, colour and style are sent
/// only when they change, so a run of quads costs little more than its vertices.
/// </summary>
public sealed class QuadBatch
{
    // raylib's default batch holds 8,192 quads; flushing at that point ourselves keeps the count exact.
    private const int BatchQuads = 8192;

    // Slots 1 to 7 hold atlases; slot 0 is the draw's own texture (raylib's white one).
    private const int Units = 8;

    /// <summary>
    /// The GL texture unit of slot 1 (slot n is unit <see cref="FirstUnit"/> + n - 1), clear of
    /// the units raylib binds for its own draws.
    /// </summary>
    public const int FirstUnit = 8;

    private readonly uint[] units = new uint[Units];
    private int nextVictim = 1;
    private uint texture = uint.MaxValue;
    private float unit;
    private QuadStyle style;
    private float parameter;
    private float uShift;
    private bool styleSent;
    private Raylib_cs.Color color;
    private bool colorSet;
    private bool open;
    private bool begun;
    private int quadsInBatch;

    /// <summary>Draw calls issued since <see cref="BeginFrame"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Quads sent since <see cref="BeginFrame"/>.</summary>
    public int Quads { get; private set; }

    /// <summary>
    /// True while the shared batch shader draws: textures go to units and the style travels with
    /// each quad. Change it only together with the shader, after <see cref="Interrupt"/>.
    /// </summary>
    public bool SharedShader { get; set; }

    /// <summary>Starts counting a new frame and binds the kept texture units again (other drawing may have moved them).</summary>
    public void BeginFrame()
    {
        DrawCalls = 0;
        Quads = 0;
        texture = uint.MaxValue;
        colorSet = false;
        styleSent = false;
        open = false;
        begun = false;
        quadsInBatch = 0;
        for (int i = 1; i < Units; i++)
        {
            if (units[i] != 0) Bind(i, units[i]);
        }
    }

    /// <summary>
    /// Sets how the following quads are coloured, and a shift added to their u coordinates (the
    /// belt's scroll, which wraps on a repeating texture).
    /// </summary>
    public void SetStyle(QuadStyle next, float nextParameter = 0f, float nextUShift = 0f)
    {
        if (next == style && nextParameter == parameter)
        {
            uShift = nextUShift;
            return;
        }
        style = next;
        parameter = nextParameter;
        uShift = nextUShift;
        styleSent = false;
    }

    /// <summary>
    /// Adds a quad with corners in screen pixels (top-left, bottom-left, bottom-right, top-right)
    /// and texture coordinates from 0 to 1 for the upper-left and lower-right corners.
    /// </summary>
    public void Quad(uint textureId, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector2 uvTl, Vector2 uvBr, Raylib_cs.Color tint)
    {
        if (quadsInBatch >= BatchQuads) Flush();
        if (!open || textureId != texture) SelectTexture(textureId);
        if (!begun)
        {
            Rlgl.Begin(DrawMode.Quads);
            begun = true;
            colorSet = false;
            styleSent = false;
        }
        if (!styleSent)
        {
            // raylib scales the normal to length 1; the shader reads x and y as ratios to z.
            RlglDirect.Normal3f(unit + 8f * (float)style, parameter, 1f);
            styleSent = true;
        }
        if (!colorSet || tint.R != color.R || tint.G != color.G || tint.B != color.B || tint.A != color.A)
        {
            RlglDirect.Color4ub(tint.R, tint.G, tint.B, tint.A);
            color = tint;
            colorSet = true;
        }
        Quads++;
        quadsInBatch++;
        float u0 = uvTl.X + uShift, u1 = uvBr.X + uShift;
        RlglDirect.TexCoord2f(u0, uvTl.Y);
        RlglDirect.Vertex2f(tl.X, tl.Y);
        RlglDirect.TexCoord2f(u0, uvBr.Y);
        RlglDirect.Vertex2f(bl.X, bl.Y);
        RlglDirect.TexCoord2f(u1, uvBr.Y);
        RlglDirect.Vertex2f(br.X, br.Y);
        RlglDirect.TexCoord2f(u1, uvTl.Y);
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

    /// <summary>The texture unit (1 to 7) that holds <paramref name="textureId"/>, or 0 when none does.</summary>
    public int UnitOf(uint textureId)
    {
        for (int i = 1; i < Units; i++)
        {
            if (units[i] == textureId) return i;
        }
        return 0;
    }

    private void SelectTexture(uint textureId)
    {
        if (!SharedShader)
        {
            // One texture a draw, as raylib batches.
            if (begun) Rlgl.End();
            begun = false;
            OpenDraw(textureId);
            unit = 0;
            styleSent = false;
            texture = textureId;
            return;
        }
        if (!open) OpenDraw(Rlgl.GetTextureIdDefault());
        int found = textureId == Rlgl.GetTextureIdDefault() ? 0 : UnitOf(textureId);
        if (found == 0 && textureId != Rlgl.GetTextureIdDefault()) found = Claim(textureId);
        if (unit != found) styleSent = false;
        unit = found;
        texture = textureId;
    }

    // A free unit, else the next one in turn after drawing the quads that may still sample it.
    private int Claim(uint textureId)
    {
        int free = UnitOf(0);
        if (free == 0)
        {
            free = nextVictim;
            nextVictim = nextVictim % (Units - 1) + 1;
            Flush();
            OpenDraw(Rlgl.GetTextureIdDefault());
        }
        units[free] = textureId;
        Bind(free, textureId);
        return free;
    }

    private void OpenDraw(uint textureId)
    {
        DrawCalls++;
        open = true;
        Rlgl.SetTexture(textureId);
    }

    private static void Bind(int textureUnit, uint textureId)
    {
        Rlgl.ActiveTextureSlot(FirstUnit + textureUnit - 1);
        Rlgl.EnableTexture(textureId);
        Rlgl.ActiveTextureSlot(0);
    }
}
