using System.Numerics;
using Raylib_cs;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;
using EngineColor = TileDiner.Runtime.Color;
using EngineTexture = TileDiner.Runtime.Texture;
using Material = TileDiner.Runtime.Material;

namespace TileDiner.Desktop;

/// <summary>
/// Draws an engine's frame with raylib: the background, the world through the main camera in
/// sort-key order, then every root canvas. Sprites, texts, the belt and grayed images are styles
/// of one batch shader and their atlases stay bound to texture units, so they share draw calls
/// (<see cref="QuadBatch"/>); a material's own shader, its uniforms and mask changes flush the
/// batch first so they apply only to what follows. Drawing records the frame
/// (<see cref="FrameCommands"/>) without calling GL; <see cref="Finish"/> replays it on the
/// calling thread, or the host hands it to a render thread (<see cref="TakeFrame"/>).
/// </summary>
public sealed partial class RaylibRenderer : IDisposable
{
    private readonly QuadBatch batch = new();
    // Two frames: one recorded while the render thread draws the other.
    private readonly FrameCommands[] frames = [new(), new()];
    private int recording;
    private readonly List<RenderItem> items = new();
    private readonly List<LocalQuad> quads = new();
    private readonly ILog log;
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    // A material's own shader while one draws; null while the batch shader does.
    private LoadedShader? shader;
    private bool plain = true;
    private readonly Func<int, Shader> batchVariants;
    private Material? styledMaterial;
    private int styledVersion;
    private float styledTime;
    private QuadStyle styled;
    private float styledParameter;
    private float styledShift;
    private float frameTime;
    private EngineColor lastTint = EngineColor.White;
    private Raylib_cs.Color lastTintBytes = new(255, 255, 255, 255);

    /// <summary>Creates a renderer reading shaders and fonts from the assets folder <paramref name="assetsRoot"/>,
    /// taking images and fonts from <paramref name="prefetch"/> when they were prepared there.</summary>
    public RaylibRenderer(string assetsRoot, ILog log, StartupPrefetch? prefetch = null)
    {
        this.log = log;
        Textures = new GpuTextures(log) { Prefetch = prefetch, Gl = Gl };
        Shaders = new ShaderLibrary(Path.Combine(assetsRoot, "shaders"), log) { Gl = Gl };
        Fonts = new FontLibrary(Path.Combine(assetsRoot, "fonts"), log) { Prefetch = prefetch, Gl = Gl };
        batchVariants = Shaders.BatchVariant;
    }

    /// <summary>Where loads and unloads run: on the render thread once the host gives the gate one.</summary>
    public GlGate Gl { get; } = new();

    /// <summary>Replays recorded frames with GL; owns the batch shader's GL buffer.</summary>
    public FrameExecutor Executor { get; } = new();

    /// <summary>The uploaded textures.</summary>
    public GpuTextures Textures { get; }

    /// <summary>The material shaders.</summary>
    public ShaderLibrary Shaders { get; }

    /// <summary>The fonts.</summary>
    public FontLibrary Fonts { get; }

    /// <summary>Draw calls and quads of the last frame drawn.</summary>
    public RenderStats LastFrame { get; private set; }

    /// <summary>Draws the whole frame; call between raylib's BeginDrawing and EndDrawing.</summary>
    public RenderStats Draw(Engine engine)
    {
        Submit(engine);
        Finish();
        return LastFrame;
    }

    /// <summary>Draws, on the calling thread, the frame <see cref="Submit"/> recorded; before EndDrawing.</summary>
    public void Finish()
    {
        batch.Flush();
        Executor.Execute(batch.Frame);
    }

    /// <summary>
    /// Ends the frame <see cref="Submit"/> recorded and returns it, to be drawn elsewhere; the next
    /// frame is recorded into the other of two frames, so the one returned stays untouched until
    /// the frame after next.
    /// </summary>
    public FrameCommands TakeFrame()
    {
        batch.Flush();
        recording ^= 1;
        return batch.Frame;
    }

    /// <summary>Asks the frame being recorded to read its picture back at this point (into <see cref="FrameCommands.ScreenImage"/>).</summary>
    public void ReadScreenBack()
    {
        batch.Flush();
        batch.Frame.Add(FrameOp.ReadScreen);
    }

    /// <summary>
    /// Records the whole frame, which <see cref="Finish"/> draws (or <see cref="TakeFrame"/> hands
    /// over). Measurements use it to tell CPU work from GPU work.
    /// </summary>
    public RenderStats Submit(Engine engine)
    {
        Shaders.NextFrame();
        batch.BeginFrame(frames[recording]);
        frameTime = (float)engine.Clock.Time;
        shader = null;
        batch.UseBatchShader(Shaders.Batch is null ? null : batchVariants);
        UseStyle(QuadStyle.Sprite);
        batch.Frame.Add(FrameOp.NoBackfaceCulling);
        var camera = engine.MainCamera;
        var background = ToRaylib(camera?.BackgroundColor ?? EngineColor.Black);
        batch.Frame.Add(FrameOp.Clear, (uint)(background.R | background.G << 8 | background.B << 16 | background.A << 24));
        if (camera is not null) DrawWorld(engine, camera);
        DrawUi(engine);
        UseShader(null);
        batch.Close();
        LastFrame = new RenderStats(batch.DrawCalls, batch.Quads);
        return LastFrame;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        // GL objects are freed where the context is.
        Gl.Run(() =>
        {
            Executor.Dispose();
            Fonts.Dispose();
            Shaders.Dispose();
            Textures.Dispose();
        });
    }

    internal static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    // Most sprites share a tint (white): convert it once.
    private Raylib_cs.Color ToRaylibCached(EngineColor c)
    {
        if (c != lastTint)
        {
            lastTint = c;
            lastTintBytes = ToRaylib(c);
        }
        return lastTintBytes;
    }

    // Switches between the batch shader (null) and a material's own one, which draws through
    // raylib's batch; raylib flushes its batch when the program changes.
    private void UseShader(LoadedShader? next)
    {
        if (next == shader) return;
        batch.Interrupt();
        if (next is not null) AddShader(FrameOp.BeginShader, next.Shader);
        else batch.Frame.Add(FrameOp.EndShader);
        batch.UseBatchShader(next is null && Shaders.Batch is not null ? batchVariants : null);
        shader = next;
    }

    private void UseStyle(QuadStyle style, float parameter = 0f, float uShift = 0f)
    {
        batch.SetStyle(style, parameter, uShift);
        plain = shader is null && style == QuadStyle.Sprite && uShift == 0f;
    }

    // Makes the material's drawing current: a style of the batch shader, else its own shader
    // with its float parameters (and the clock) loaded.
    private void UseMaterial(Material? material)
    {
        if (material is null)
        {
            UseShader(null);
            UseStyle(QuadStyle.Sprite);
            return;
        }
        if (material == styledMaterial && material.Version == styledVersion && frameTime == styledTime)
        {
            UseShader(null);
            UseStyle(styled, styledParameter, styledShift);
            return;
        }
        if (ShaderLibrary.StyleOf(material.ShaderName) is { } style)
        {
            float parameter = 0f, shift = 0f;
            if (style == QuadStyle.Belt)
            {
                // The scroll the belt shader used to add to every fragment, once a frame here.
                float scrolled = frameTime * material.GetFloat("_Speed");
                shift = scrolled - MathF.Floor(scrolled);
                parameter = material.GetFloat("_BlinkStrength");
            }
            // Without the batch shader (reported once) its styles draw plain; the belt still scrolls.
            if (Shaders.Batch is null) style = QuadStyle.Sprite;
            (styledMaterial, styledVersion, styledTime, styled, styledParameter, styledShift) = (material, material.Version, frameTime, style, parameter, shift);
            UseShader(null);
            UseStyle(style, parameter, shift);
            return;
        }
        var s = Shaders.Get(material.ShaderName);
        UseShader(s);
        UseStyle(QuadStyle.Sprite);
        if (s is null) return;
        SetUniform(s, "_Time", frameTime);
        var floats = material.EnumerateFloats();
        while (floats.MoveNext()) SetUniform(s, floats.Current.Key, floats.Current.Value);
    }

    private void SetUniform(LoadedShader s, string name, float value)
    {
        int loc = s.LocationOf(name);
        if (loc < 0 || !s.Differs(loc, value)) return;
        // Quads already queued were meant for the old value.
        batch.Flush();
        s.Sent(loc, value);
        AddShader(FrameOp.Uniform, s.Shader, loc, value);
    }

    private unsafe void AddShader(FrameOp op, Shader s, int location = 0, float value = 0f)
        => batch.Frame.Add(op, s.Id, location, value: value, pointer: (nint)s.Locs);

    private void ReportOnce(string key, string message)
    {
        if (reported.Add(key)) log.Write(LogLevel.Warning, message);
    }

    // Sends local quads through a projector; uv pixels are divided by the texture size.
    private void Emit(uint textureId, float texWidth, float texHeight, List<LocalQuad> localQuads, in Projector projector, Raylib_cs.Color color)
    {
        if (textureId == 0 || color.A == 0) return;
        float iu = 1f / texWidth, iv = 1f / texHeight;
        foreach (var q in localQuads)
        {
            var tl = projector.ToScreen(q.Min.X, q.Max.Y);
            var bl = projector.ToScreen(q.Min.X, q.Min.Y);
            var br = projector.ToScreen(q.Max.X, q.Min.Y);
            var tr = projector.ToScreen(q.Max.X, q.Max.Y);
            batch.Quad(textureId, tl, bl, br, tr, q.UvTopLeft * new Vector2(iu, iv), q.UvBottomRight * new Vector2(iu, iv), color);
        }
    }

    private uint TextureIdOf(EngineTexture texture) => Textures.IdOf(texture);

    // A plain colour block: raylib's 1x1 white texture.
    private static void PlainBlock(UIRect rect, List<LocalQuad> into)
        => into.Add(new LocalQuad(new Vector2(rect.X, rect.Y), new Vector2(rect.X + rect.Width, rect.Y + rect.Height), Vector2.Zero, Vector2.One));
}
