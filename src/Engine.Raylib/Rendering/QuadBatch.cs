using System.Numerics;
using Raylib_cs;

namespace TileDiner.Desktop;

/// <summary>
/// Queues textured quads and counts draw calls. Under the batch shader (<see cref="UseBatchShader"/>)
/// quads are written into the shader's own <see cref="QuadBuffer"/>, and a draw samples its own
/// texture (unit 0) and two side textures bound to units of their own; each quad carries which
/// of the three it reads, its <see cref="QuadStyle"/> and the style's parameter in its vertex
/// normal (see assets/shaders/batch.vs). So a quad of a side texture, text, the belt or a grayed
/// image never splits the batch; only a quad of a fourth texture starts a new draw. Between
/// frames the side units go to the textures that would have saved the most draws in the frame
/// before (<see cref="SidePlanner"/>); a texture first met mid-frame takes a free unit at once.
/// Without the batch shader (a material's own shader) quads go through raylib's batch, one
/// texture a draw. A flush (shader or scissor change) always ends the batch. Nothing here calls
/// GL: the quads and every state change are recorded into the frame (<see cref="FrameCommands"/>)
/// that a <see cref="FrameExecutor"/> replays.
/// </summary>
public sealed class QuadBatch
{
    // raylib's default batch holds 8,192 quads; flushing at that point ourselves keeps the count exact.
    private const int BatchQuads = 8192;

    /// <summary>
    /// Side textures a draw samples besides its own. Each one costs every pixel a texture read
    /// on a software rasteriser (which reads all branches), so they are few.
    /// </summary>
    public const int SideUnits = 2;

    /// <summary>
    /// The GL texture unit of side texture 1 (side n is unit <see cref="FirstUnit"/> + n - 1),
    /// clear of the units raylib binds for its own draws.
    /// </summary>
    public const int FirstUnit = 8;

    /// <summary>
    /// What a draw costs against side texture reads, in pixels read once more: on Mesa's software
    /// rasteriser a draw costs some 20 to 30 µs of the calling thread, about what reading one more
    /// texture for 20,000 pixels costs the rasteriser threads.
    /// </summary>
    public const float DrawCostInPixels = 20000f;

    /// <summary>
    /// The pixels of a stretch of one texture's quads (as the frame before drew it) past which it
    /// draws alone, without side textures: the two draws more cost less than its extra reads.
    /// </summary>
    public const float LargeStretchPixels = 4 * DrawCostInPixels;

    /// <summary>The most draws a plan leaves for fewer texture reads (a frame that needs more gets its fewest).</summary>
    public const int MostPlannedDraws = 8;

    // Index 1 to SideUnits; 0 stands for the draw's own texture.
    private readonly uint[] sides = new uint[SideUnits + 1];

    // The textures of the frame in the order the quads change between them (its first part),
    // from which the next frame's side textures are chosen.
    private readonly uint[] changes = new uint[64];
    // The screen pixels the quads of each change cover (overdraw counted), for the plan.
    private readonly float[] changePixels = new float[64];
    private int changeCount;
    // The frame before's changes and pixels, to foresee a large stretch while this frame repeats it.
    private readonly uint[] lastChanges = new uint[64];
    private readonly float[] lastPixels = new float[64];
    private int lastCount;
    private bool repeating;
    private bool runReadsSides;
    private bool isolated;
    // The textures the current plan was made from: only another one takes a free side unit mid-frame.
    private readonly uint[] planned = new uint[SidePlanner.MostKinds];
    private int plannedCount;
    private ulong plannedFrom;
    private uint own = uint.MaxValue;
    private uint texture = uint.MaxValue;
    private float unit;
    private QuadStyle style;
    private float parameter;
    private float uShift;
    private bool open;
    private bool begun;
    private int raylibRunStart;
    // Given by BeginFrame, which every frame starts with.
    private FrameCommands frame = null!;
    private int quadsInBatch;
    private Func<int, Shader> programs = NoPrograms;
    private bool owned;

    /// <summary>Draw calls issued since <see cref="BeginFrame"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Quads sent since <see cref="BeginFrame"/>.</summary>
    public int Quads { get; private set; }

    /// <summary>The buffer the batch shader's quads are written to.</summary>
    public QuadBuffer Buffer { get; } = new();

    /// <summary>True while quads go to the batch shader's buffer rather than raylib's batch.</summary>
    public bool SharedShader => owned;

    /// <summary>
    /// Sends the following quads to the batch shader's buffer, drawn with the shader
    /// <paramref name="variants"/> gives for the side textures a run reads (see
    /// <see cref="ShaderLibrary.BatchVariant"/>), or with null to raylib's batch (under whatever
    /// shader raylib has current). Call it only after
    /// <see cref="Interrupt"/> or at the start of a frame.
    /// </summary>
    public void UseBatchShader(Func<int, Shader>? variants)
    {
        owned = variants is not null;
        if (variants is not null) programs = variants;
        open = false;
    }

    /// <summary>The frame being recorded.</summary>
    public FrameCommands Frame => frame;

    /// <summary>
    /// Starts recording a new frame into <paramref name="into"/> (emptied first): chooses the side
    /// textures from the frame before and binds them again (other drawing may have moved them).
    /// </summary>
    public void BeginFrame(FrameCommands into)
    {
        frame = into;
        frame.Clear();
        Buffer.Target = frame;
        PlanSides();
        DrawCalls = 0;
        Quads = 0;
        texture = uint.MaxValue;
        own = uint.MaxValue;
        open = false;
        begun = false;
        quadsInBatch = 0;
        for (int i = 1; i <= SideUnits; i++)
        {
            if (sides[i] != 0) Bind(i, sides[i]);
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
    }

    /// <summary>
    /// Adds a quad with corners in screen pixels (top-left, bottom-left, bottom-right, top-right)
    /// and texture coordinates from 0 to 1 for the upper-left and lower-right corners.
    /// </summary>
    public void Quad(uint textureId, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector2 uvTl, Vector2 uvBr, Raylib_cs.Color tint)
    {
        if (quadsInBatch >= BatchQuads) Flush();
        if (!open || textureId != texture) SelectTexture(textureId);
        if (owned)
        {
            Quads++;
            quadsInBatch++;
            if (changeCount > 0 && changeCount <= changes.Length)
            {
                // Half the cross product of the diagonals: the quad's area in pixels.
                var d1 = br - tl;
                var d2 = tr - bl;
                changePixels[changeCount - 1] += MathF.Abs(d1.X * d2.Y - d1.Y * d2.X) * 0.5f;
            }
            Buffer.Add(tl, bl, br, tr, uvTl.X + uShift, uvTl.Y, uvBr.X + uShift, uvBr.Y, unit + 8f * (float)style, parameter, tint);
            return;
        }
        if (!begun)
        {
            begun = true;
            raylibRunStart = frame.QuadCount;
        }
        Quads++;
        quadsInBatch++;
        frame.AppendQuad(tl, bl, br, tr, uvTl.X + uShift, uvTl.Y, uvBr.X + uShift, uvBr.Y, unit + 8f * (float)style, parameter, tint);
    }

    /// <summary>Draws what is pending, so that a state change that follows applies only to later quads.</summary>
    public void Flush()
    {
        Interrupt();
        frame.Add(FrameOp.FlushRaylib);
    }

    /// <summary>
    /// Before raylib changes shader or scissor (flushing its own batch): draws the batch shader's
    /// quads, or closes the open primitive of raylib's batch.
    /// </summary>
    public void Interrupt()
    {
        Close();
        Buffer.Draw(programs);
        quadsInBatch = 0;
    }

    /// <summary>Ends queueing for the frame; what is queued is drawn by the next <see cref="Flush"/>.</summary>
    public void Close()
    {
        EndRaylibRun();
        open = false;
    }

    /// <summary>The side unit (1 to <see cref="SideUnits"/>) that holds <paramref name="textureId"/>, or 0 when none does.</summary>
    public int SideOf(uint textureId)
    {
        for (int i = 1; i <= SideUnits; i++)
        {
            if (sides[i] == textureId) return i;
        }
        return 0;
    }

    private void SelectTexture(uint textureId)
    {
        texture = textureId;
        if (!owned)
        {
            // One texture a draw, as raylib batches.
            StartDraw(textureId);
            unit = 0;
            return;
        }
        float foreseen = 0f;
        if (changeCount < changes.Length)
        {
            repeating &= changeCount < lastCount && lastChanges[changeCount] == textureId;
            if (repeating) foreseen = lastPixels[changeCount];
            changePixels[changeCount] = 0f;
            changes[changeCount++] = textureId;
        }
        int side = SideOf(textureId);
        bool large = foreseen >= LargeStretchPixels;
        if (open && (isolated || (large && (runReadsSides || textureId != own))))
        {
            // A large stretch draws alone, reading no side texture, and so does what follows it:
            // every pixel of a draw reads every side texture the draw reads.
            StartDraw(textureId);
            isolated = large;
            side = 0;
        }
        else if (!open)
        {
            // A new draw samples the first texture that no side unit holds.
            if (side == 0) StartDraw(textureId);
            else OpenDraw(own == uint.MaxValue ? Rlgl.GetTextureIdDefault() : own);
        }
        else if (textureId != own && side == 0)
        {
            // A free unit goes to a texture the plan has not seen: one it left out stays out.
            side = Array.IndexOf(planned, textureId, 0, plannedCount) < 0 ? SideOf(0) : 0;
            if (side != 0)
            {
                // A free unit: nothing queued samples it yet.
                sides[side] = textureId;
                Bind(side, textureId);
            }
            else
            {
                StartDraw(textureId);
            }
        }
        if (textureId == own) side = 0;
        if (side != 0 && owned)
        {
            Buffer.ReadsSide(side);
            runReadsSides = true;
        }
        unit = side;
    }

    private void StartDraw(uint textureId)
    {
        EndRaylibRun();
        OpenDraw(textureId);
        own = textureId;
    }

    private void OpenDraw(uint textureId)
    {
        DrawCalls++;
        open = true;
        runReadsSides = false;
        if (!owned)
        {
            frame.Add(FrameOp.RaylibTexture, textureId);
            return;
        }
        if (Buffer.Full)
        {
            Buffer.Draw(programs);
            quadsInBatch = 0;
        }
        Buffer.StartRun(textureId);
    }

    // Between frames nothing queued samples the side units, so they can change hands freely.
    // A frame like the one before keeps its choice.
    private void PlanSides()
    {
        ulong key = 14695981039346656037UL;
        for (int i = 0; i < changeCount; i++) key = (key ^ changes[i]) * 1099511628211UL;
        if (key != plannedFrom)
        {
            plannedFrom = key;
            SidePlanner.Choose(changes.AsSpan(0, changeCount), changePixels.AsSpan(0, changeCount), sides.AsSpan(1), DrawCostInPixels, MostPlannedDraws, LargeStretchPixels);
            plannedCount = 0;
            for (int i = 0; i < changeCount && plannedCount < planned.Length; i++)
            {
                if (Array.IndexOf(planned, changes[i], 0, plannedCount) < 0) planned[plannedCount++] = changes[i];
            }
        }
        Array.Copy(changes, lastChanges, changeCount);
        Array.Copy(changePixels, lastPixels, changeCount);
        lastCount = changeCount;
        repeating = true;
        isolated = false;
        changeCount = 0;
    }

    private static Shader NoPrograms(int sides) => throw new InvalidOperationException("No batch shader was given for the quads in the batch shader's buffer.");

    private void Bind(int side, uint textureId) => frame.Add(FrameOp.BindUnit, textureId, FirstUnit + side - 1);

    // The quads sent to raylib's batch since its texture was chosen, as one command.
    private void EndRaylibRun()
    {
        if (begun) frame.Add(FrameOp.RaylibQuads, a: raylibRunStart, b: frame.QuadCount - raylibRunStart);
        begun = false;
    }
}
