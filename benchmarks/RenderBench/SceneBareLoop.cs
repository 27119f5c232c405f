using System.Numerics;
using System.Text.RegularExpressions;
using Raylib_cs;
using TileDiner.Desktop;
using TileDiner.Runtime;
using Camera = TileDiner.Runtime.Camera;
using Material = TileDiner.Runtime.Material;
using RColor = Raylib_cs.Color;
using Texture = TileDiner.Runtime.Texture;

namespace TileDiner.RenderBench;

/// <summary>
/// One frame of a live scene, taken apart into plain raylib draws worked out once, as a skilled
/// raylib user would write the loop: each sprite one DrawTexturePro (sliced and tiled ones as one
/// stretched quad), the belt's pieces scrolled by shifting the source rectangle over their
/// repeating texture and warned red through their tint (no shader, so nothing flushes raylib's
/// batch inside the frame), each world text one DrawTextEx with its tags stripped. What the
/// renderer does on top (walking the scene, sorting, projecting, slicing, batching, its batch
/// shader) is what the comparison costs.
/// </summary>
public sealed partial class SceneBareLoop : IDisposable
{
    private readonly (Texture2D Texture, Rectangle Source, Rectangle Dest, float Degrees, RColor Tint, Material? Belt)[] sprites;
    private readonly (string Text, Vector2 At, float Size, RColor Tint)[] texts;
    private readonly RColor background;
    private readonly Font font;
    private static readonly RColor Warning = new(255, 38, 26, 255);
    private float time;

    /// <summary>Takes the frame <paramref name="engine"/> would draw now.</summary>
    public SceneBareLoop(Engine engine, GpuTextures textures, string fontPath)
    {
        var camera = engine.MainCamera ?? throw new InvalidOperationException("The scene has no camera.");
        background = Raylib(camera.BackgroundColor);
        font = Raylib_cs.Raylib.LoadFontEx(fontPath, 48, null, 0);
        var byPath = new Dictionary<string, Texture2D>();
        var items = new List<RenderItem>();
        RenderQueue.Collect(engine, items);
        var spriteDraws = new List<(Texture2D, Rectangle, Rectangle, float, RColor, Material?)>();
        var textDraws = new List<(string, Vector2, float, RColor)>();
        float pixelsPerUnit = engine.Screen.Height / (2f * camera.OrthographicSize);
        foreach (var item in items)
        {
            switch (item.Renderer)
            {
                case SpriteRenderer { Sprite: { } sprite } r when r.Color.A > 0:
                    var texture = Load(r.Material?.MainTexture ?? sprite.Texture, byPath, textures);
                    var size = r.DrawMode == SpriteDrawMode.Simple ? sprite.Size : r.Size;
                    float x0 = -sprite.Pivot.X * size.X, y0 = -sprite.Pivot.Y * size.Y;
                    var world = r.Transform.LocalToWorld;
                    var topLeft = camera.WorldToScreen(Vector3.Transform(new Vector3(x0, y0 + size.Y, 0), world));
                    var topRight = camera.WorldToScreen(Vector3.Transform(new Vector3(x0 + size.X, y0 + size.Y, 0), world));
                    var bottomLeft = camera.WorldToScreen(Vector3.Transform(new Vector3(x0, y0, 0), world));
                    var across = topRight - topLeft;
                    float degrees = MathF.Atan2(across.Y, across.X) * 180f / MathF.PI;
                    var px = sprite.Rect;
                    spriteDraws.Add((texture, new Rectangle(px.X, px.Y, px.Width, px.Height),
                        new Rectangle(topLeft.X, topLeft.Y, across.Length(), (bottomLeft - topLeft).Length()), degrees, Raylib(r.Color),
                        r.Material is { ShaderName: "Belt/Scroll" } belt ? belt : null));
                    break;
                case TextRenderer t when t.Color.A > 0 && t.Text.Length > 0:
                    var text = Tags().Replace(t.Text, string.Empty);
                    float height = t.FontSize * pixelsPerUnit * t.Transform.LossyScale.X;
                    var centre = camera.WorldToScreen(t.Transform.Position);
                    var extent = Raylib_cs.Raylib.MeasureTextEx(font, text, height, 0f);
                    textDraws.Add((text, centre - extent / 2f, height, Raylib(t.Color)));
                    break;
            }
        }
        sprites = spriteDraws.ToArray();
        texts = textDraws.ToArray();
    }

    /// <summary>Sprites drawn per frame.</summary>
    public int SpriteCount => sprites.Length;

    /// <summary>Texts drawn per frame.</summary>
    public int TextCount => texts.Length;

    /// <summary>Clears and draws the frame.</summary>
    public void Draw()
    {
        Raylib_cs.Raylib.ClearBackground(background);
        time += 1f / 60f;
        foreach (var (texture, source, dest, degrees, tint, belt) in sprites)
        {
            if (belt is null)
            {
                Raylib_cs.Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, degrees, tint);
                continue;
            }
            // The belt's texture repeats: sliding the source rectangle scrolls it.
            float scrolled = time * belt.GetFloat("_Speed");
            var shifted = source with { X = source.X + (scrolled - MathF.Floor(scrolled)) * texture.Width };
            var warned = Raylib_cs.Raylib.ColorLerp(tint, Warning, Math.Clamp(belt.GetFloat("_BlinkStrength"), 0f, 1f));
            Raylib_cs.Raylib.DrawTexturePro(texture, shifted, dest, Vector2.Zero, degrees, warned);
        }
        foreach (var (text, at, size, tint) in texts) Raylib_cs.Raylib.DrawTextEx(font, text, at, size, 0f, tint);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        // The textures belong to the renderer's texture cache, which unloads them.
        Raylib_cs.Raylib.UnloadFont(font);
    }

    private Texture2D Load(Texture texture, Dictionary<string, Texture2D> byPath, GpuTextures textures)
    {
        if (!byPath.TryGetValue(texture.Path, out var t))
        {
            t = textures.LoadFile(texture.Path, texture.Repeat);
            byPath[texture.Path] = t;
        }
        return t;
    }

    private static RColor Raylib(TileDiner.Runtime.Color c) =>
        new((byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f), (byte)(c.A * 255f));

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Tags();
}
