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
/// sort-key order, then every root canvas. Quads of one texture in a row share one draw call;
/// shader, uniform and mask changes flush the batch first so they apply only to what follows.
/// </summary>
public sealed partial class RaylibRenderer : IDisposable
{
    private readonly QuadBatch batch = new();
    private readonly List<RenderItem> items = new();
    private readonly List<LocalQuad> quads = new();
    private readonly ILog log;
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private LoadedShader? shader;
    private float frameTime;
    private EngineColor lastTint = EngineColor.White;
    private Raylib_cs.Color lastTintBytes = new(255, 255, 255, 255);

    /// <summary>Creates a renderer reading shaders and fonts from the assets folder <paramref name="assetsRoot"/>,
    /// taking images and fonts from <paramref name="prefetch"/> when they were prepared there.</summary>
    public RaylibRenderer(string assetsRoot, ILog log, StartupPrefetch? prefetch = null)
    {
        this.log = log;
        Textures = new GpuTextures(log) { Prefetch = prefetch };
        Shaders = new ShaderLibrary(Path.Combine(assetsRoot, "shaders"), log);
        Fonts = new FontLibrary(Path.Combine(assetsRoot, "fonts"), log) { Prefetch = prefetch };
    }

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
        batch.Flush();
        return LastFrame;
    }

    /// <summary>
    /// Queues the whole frame in raylib's batch without drawing its last part, which raylib draws
    /// at EndDrawing (or a flush). Measurements use it to tell CPU work from GPU work.
    /// </summary>
    public RenderStats Submit(Engine engine)
    {
        batch.BeginFrame();
        frameTime = (float)engine.Clock.Time;
        Rlgl.DisableBackfaceCulling();
        var camera = engine.MainCamera;
        Raylib.ClearBackground(ToRaylib(camera?.BackgroundColor ?? EngineColor.Black));
        if (camera is not null) DrawWorld(engine, camera);
        DrawUi(engine);
        UseShader(null);
        batch.Interrupt();
        LastFrame = new RenderStats(batch.DrawCalls, batch.Quads);
        return LastFrame;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Fonts.Dispose();
        Shaders.Dispose();
        Textures.Dispose();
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

    // Switches shader (raylib flushes the batch when the program changes).
    private void UseShader(LoadedShader? next)
    {
        if (next == shader) return;
        batch.Interrupt();
        if (next is null) Raylib.EndShaderMode();
        else Raylib.BeginShaderMode(next.Shader);
        shader = next;
    }

    // Makes the material's shader current and its float parameters (and the clock) loaded.
    private void UseMaterial(Material? material)
    {
        if (material is null || ShaderLibrary.IsDefault(material.ShaderName))
        {
            UseShader(null);
            return;
        }
        var s = Shaders.Get(material.ShaderName);
        UseShader(s);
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
        s.Send(loc, value);
    }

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
