/*
 * Takes a snapshot of a scene's draw list once and replays it on each frame. The constructor loads
 * the font, then runs the world pass and the canvas pass, which append records to one list that is
 * frozen into an array. Draw walks that array in order and turns each record into raylib calls, so
 * list order is paint order and the canvases cover the world. Later changes to the scene are not
 * seen, except the two belt values that Draw reads from the live material. Construction needs an
 * open raylib window, as it loads a font and textures.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Raylib_cs;
using TileDiner.Desktop;
using TileDiner.Runtime;
using Camera = TileDiner.Runtime.Camera;
using Image = TileDiner.Runtime.Image;
using Material = TileDiner.Runtime.Material;
using RColor = Raylib_cs.Color;
using Texture = TileDiner.Runtime.Texture;

namespace TileDiner.RenderBench;

/// <summary>
/// One frame of a live scene, taken apart into plain raylib draws worked out once, as a skilled
/// raylib user would write the loop: each sprite and UI image one DrawTexturePro (nine-sliced ones
/// DrawTextureNPatch, tiled ones one stretched quad, plain blocks DrawRectangleRec), the belt's
/// pieces scrolled by shifting the source rectangle over their repeating texture and warned red
/// through their tint (no shader, so nothing flushes raylib's batch inside the frame), each text
/// one DrawTextEx with its tags stripped, drawn eight more times around itself where it has an
/// outline. So it draws the frame the renderer draws, world and canvases, in the same order. What
/// the renderer does on top (walking the scene and the canvases, sorting, projecting, slicing,
/// batching, its batch shader) is what the comparison costs.
/// </summary>
public sealed partial class SceneBareLoop : IDisposable
{
    // Thickness of an outline as a fraction of the text's height, and its limit in pixels, as the renderer's.
    private const float OutlineFraction = 0.06f;
    private const float MaxOutlinePixels = 4f;

    private readonly BareDraw[] draws;
    private readonly RColor background;
    /// <summary>
    /// Owned by this object: loaded in the constructor and released in Dispose, so Draw must not be
    /// called after that.
    /// </summary>
    private readonly Font font;
    private static readonly RColor Warning = new(255, 38, 26, 255);
    /// <summary>
    /// Seconds of belt motion, advanced by a fixed sixtieth per Draw call and not by a clock, so
    /// the scroll depends only on how many frames were drawn.
    /// </summary>
    private float time;

    /// <summary>Takes the frame <paramref name="engine"/> would draw now.</summary>
    public SceneBareLoop(Engine engine, GpuTextures textures, string fontPath)
    {
        var camera = engine.MainCamera ?? throw new InvalidOperationException("The scene has no camera.");
        background = Raylib(camera.BackgroundColor);
        // Loaded before the two passes because TextDraw measures with it. Null and 0 ask raylib
        // for its default character set, rasterised at 48 pixels and scaled when drawn.
        font = Raylib_cs.Raylib.LoadFontEx(fontPath, 48, null, 0);
        // Shared by both passes, so a texture used in the world and on a canvas is asked for once.
        var byPath = new Dictionary<string, Texture2D>();
        var list = new List<BareDraw>();
        TakeWorld(engine, camera, textures, byPath, list);
        TakeCanvases(engine, textures, byPath, list);
        draws = list.ToArray();
        SpriteCount = draws.Count(d => d.Kind != DrawKind.Text);
        TextCount = draws.Count(d => d.Kind == DrawKind.Text);
    }

    private enum DrawKind
    {
        Texture,
        NinePatch,
        Block,
        Text,
    }

    /// <summary>Sprites, images and blocks drawn per frame.</summary>
    public int SpriteCount { get; }

    /// <summary>Texts drawn per frame.</summary>
    public int TextCount { get; }

    /// <summary>Clears and draws the frame.</summary>
    public void Draw()
    {
        // Begins and ends no frame itself: the caller must already be between BeginDrawing and
        // EndDrawing.
        Raylib_cs.Raylib.ClearBackground(background);
        time += 1f / 60f;
        foreach (var d in draws)
        {
            switch (d.Kind)
            {
                // Has to stand before the plain Texture case, which would otherwise take the
                // belt's records too.
                case DrawKind.Texture when d.Belt is { } belt:
                    // The belt's texture repeats: sliding the source rectangle scrolls it.
                    float scrolled = time * belt.GetFloat("_Speed");
                    // Only the fraction of a whole turn is used, which keeps the shift within one
                    // texture width: at time 2.5 and speed 0.5, scrolled is 1.25, the fraction
                    // 0.25, and a 256 pixel wide texture shifts by 64. Floor also brings negative
                    // speeds into range, -0.25 becoming 0.75.
                    var shifted = d.Source with { X = d.Source.X + (scrolled - MathF.Floor(scrolled)) * d.Texture.Width };
                    var warned = Raylib_cs.Raylib.ColorLerp(d.Tint, Warning, Math.Clamp(belt.GetFloat("_BlinkStrength"), 0f, 1f));
                    Raylib_cs.Raylib.DrawTexturePro(d.Texture, shifted, d.Dest, Vector2.Zero, d.Degrees, warned);
                    break;
                case DrawKind.Texture:
                    Raylib_cs.Raylib.DrawTexturePro(d.Texture, d.Source, d.Dest, Vector2.Zero, d.Degrees, d.Tint);
                    break;
                case DrawKind.NinePatch:
                    Raylib_cs.Raylib.DrawTextureNPatch(d.Texture, d.Patch, d.Dest, Vector2.Zero, d.Degrees, d.Tint);
                    break;
                case DrawKind.Block:
                    Raylib_cs.Raylib.DrawRectangleRec(d.Dest, d.Tint);
                    break;
                case DrawKind.Text:
                    if (d.Outline > 0)
                    {
                        // The copies sit 45 degrees apart on a circle of radius Outline, and go
                        // first so that the text itself covers their middle. With a thickness of
                        // 4, the copy at i = 1 is offset by about (2.83, 2.83).
                        for (int i = 0; i < 8; i++)
                        {
                            float angle = i * MathF.PI / 4f;
                            var at = d.At + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * d.Outline;
                            Raylib_cs.Raylib.DrawTextEx(font, d.Text, at, d.Size, 0f, d.OutlineTint);
                        }
                    }
                    Raylib_cs.Raylib.DrawTextEx(font, d.Text, d.At, d.Size, 0f, d.Tint);
                    break;
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        // The textures belong to the renderer's texture cache, which unloads them.
        Raylib_cs.Raylib.UnloadFont(font);
    }

    private void TakeWorld(Engine engine, Camera camera, GpuTextures textures, Dictionary<string, Texture2D> byPath, List<BareDraw> into)
    {
        var items = new List<RenderItem>();
        RenderQueue.Collect(engine, items);
        // OrthographicSize is half the visible height in world units: a 960 pixel screen with size
        // 5 gives 96 pixels per unit.
        float pixelsPerUnit = engine.Screen.Height / (2f * camera.OrthographicSize);
        foreach (var item in items)
        {
            switch (item.Renderer)
            {
                case SpriteRenderer { Sprite: { } sprite } r when r.Color.A > 0:
                    // A material's texture replaces the sprite's own, while the source rectangle
                    // still comes from the sprite.
                    var texture = Load(r.Material?.MainTexture ?? sprite.Texture, byPath, textures);
                    var size = r.DrawMode == SpriteDrawMode.Simple ? sprite.Size : r.Size;
                    // The local corner with the smallest x and y, placed so that the pivot falls
                    // on the origin: a pivot of 0.5 and a size of 2 give -1. Local y points up, so
                    // the top edge is y0 + size.Y.
                    float x0 = -sprite.Pivot.X * size.X, y0 = -sprite.Pivot.Y * size.Y;
                    var world = r.Transform.LocalToWorld;
                    var topLeft = camera.WorldToScreen(Vector3.Transform(new Vector3(x0, y0 + size.Y, 0), world));
                    var topRight = camera.WorldToScreen(Vector3.Transform(new Vector3(x0 + size.X, y0 + size.Y, 0), world));
                    var bottomLeft = camera.WorldToScreen(Vector3.Transform(new Vector3(x0, y0, 0), world));
                    var across = topRight - topLeft;
                    // Measured from the projected top edge, so it includes the object's rotation.
                    // An edge running straight down the screen, across = (0, 50), gives 90
                    // degrees. Draw passes a zero origin, which makes raylib turn the rectangle
                    // about its top left corner, the very point stored in dest.
                    float degrees = MathF.Atan2(across.Y, across.X) * 180f / MathF.PI;
                    var dest = new Rectangle(topLeft.X, topLeft.Y, across.Length(), (bottomLeft - topLeft).Length());
                    var belt = r.Material is { ShaderName: "Belt/Scroll" } m ? m : null;
                    into.Add(SpriteDraw(texture, sprite, r.DrawMode == SpriteDrawMode.Sliced, dest, degrees, Raylib(r.Color), belt));
                    break;
                case TextRenderer t when t.Color.A > 0 && t.Text.Length > 0:
                    float height = t.FontSize * pixelsPerUnit * t.Transform.LossyScale.X;
                    into.Add(TextDraw(t.Text, camera.WorldToScreen(t.Transform.Position), height, t.Color, t.Outline));
                    break;
            }
        }
    }

    private void TakeCanvases(Engine engine, GpuTextures textures, Dictionary<string, Texture2D> byPath, List<BareDraw> into)
    {
        var canvases = new List<Canvas>();
        var drawables = new List<Component>();
        // One buffer refilled for each drawable. Allocating it inside the loop would grow the
        // stack on every pass, as stackalloc memory is freed only when the method returns.
        Span<Vector2> corners = stackalloc Vector2[4];
        UILayout.FillRootCanvases(engine, canvases);
        foreach (var canvas in canvases)
        {
            UILayout.CollectDrawables(canvas, drawables);
            foreach (var drawable in drawables)
            {
                if (!drawable.IsActiveAndEnabled || drawable is not Graphic g || g.GetComponent<RectTransform>() is not { } rt) continue;
                float alpha = UILayout.GroupAlpha(g.SceneObject);
                // The tint is the one the button has at this moment, and it stays in the record
                // from then on.
                var color = g.Color * (ButtonOf(g.SceneObject)?.CurrentTint ?? TileDiner.Runtime.Color.White);
                color = color.WithAlpha(color.A * alpha);
                if (color.A <= 0) continue;
                rt.GetCanvasCorners(corners);
                // Starts inverted so that the first corner replaces all four values. The result is
                // the upright box around the corners, which is why UI records carry an angle of 0.
                float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
                foreach (var c in corners)
                {
                    var s = canvas.CanvasToScreen(c);
                    (minX, maxX, minY, maxY) = (MathF.Min(minX, s.X), MathF.Max(maxX, s.X), MathF.Min(minY, s.Y), MathF.Max(maxY, s.Y));
                }
                var dest = new Rectangle(minX, minY, maxX - minX, maxY - minY);
                switch (g)
                {
                    case Image { Sprite: null } block:
                        // With no texture to cut, filling just narrows the block from the right:
                        // 200 pixels at 0.25 become 50.
                        if (block.Type == ImageType.Filled) dest.Width *= Math.Clamp(block.FillAmount, 0f, 1f);
                        into.Add(new BareDraw { Kind = DrawKind.Block, Dest = dest, Tint = Raylib(color) });
                        break;
                    case Image { Sprite: { } sprite } image:
                        var texture = Load(image.Material?.MainTexture ?? sprite.Texture, byPath, textures);
                        // The "or" belongs to the pattern, so PreserveAspect is required for both
                        // Simple and Filled.
                        if (image.PreserveAspect && image.Type is ImageType.Simple or ImageType.Filled)
                        {
                            var fitted = SpriteMesh.FitAspect(sprite, new UIRect(dest.X, dest.Y, dest.Width, dest.Height));
                            dest = new Rectangle(fitted.X, fitted.Y, fitted.Width, fitted.Height);
                        }
                        var draw = SpriteDraw(texture, sprite, image.Type == ImageType.Sliced, dest, 0f, Raylib(color), null);
                        // Source and destination shrink by the same factor, so the image is cut
                        // off at the right and not squeezed. This must happen before the Add
                        // below, since the list stores a copy of the struct.
                        if (image.Type == ImageType.Filled)
                        {
                            float fill = Math.Clamp(image.FillAmount, 0f, 1f);
                            draw.Dest.Width *= fill;
                            draw.Source.Width *= fill;
                        }
                        into.Add(draw);
                        break;
                    case UIText text when text.Text.Length > 0 && text.FontSize > 0:
                        var centre = new Vector2(dest.X + dest.Width * 0.5f, dest.Y + dest.Height * 0.5f);
                        into.Add(TextDraw(text.Text, centre, text.FontSize * canvas.ScaleFactor, color, text.Outline));
                        break;
                }
            }
        }
    }

    private static BareDraw SpriteDraw(Texture2D texture, Sprite sprite, bool sliced, Rectangle dest, float degrees, RColor tint, Material? belt)
    {
        var px = sprite.Rect;
        var source = new Rectangle(px.X, px.Y, px.Width, px.Height);
        var border = sprite.Border;
        // A sliced sprite without a border has nothing to keep unstretched and is drawn as a plain
        // quad. Only this branch carries the belt material, so nine-patch records never scroll.
        if (!sliced || !border.IsSet) return new BareDraw { Kind = DrawKind.Texture, Texture = texture, Source = source, Dest = dest, Degrees = degrees, Tint = tint, Belt = belt };
        var patch = new NPatchInfo { Source = source, Left = border.Left, Top = border.Top, Right = border.Right, Bottom = border.Bottom, Layout = NPatchLayout.NinePatch };
        return new BareDraw { Kind = DrawKind.NinePatch, Texture = texture, Source = source, Patch = patch, Dest = dest, Degrees = degrees, Tint = tint };
    }

    // A text centred on a point, with its outline's thickness in pixels when it has one.
    private BareDraw TextDraw(string tagged, Vector2 centre, float height, TileDiner.Runtime.Color color, TileDiner.Runtime.Color outline)
    {
        // Stripped before measuring, or the tags' width would push the text off centre.
        var text = Tags().Replace(tagged, string.Empty);
        // Height and zero spacing must match what Draw passes to DrawTextEx, as the top left
        // position is worked out from this extent.
        var extent = Raylib_cs.Raylib.MeasureTextEx(font, text, height, 0f);
        // Heights of 10, 40 and 100 pixels give 0.6, 2.4 and 6, clamped to 1, 2.4 and 4. Zero
        // means no outline, and Draw tests for that.
        float thickness = outline.A > 0 ? Math.Clamp(height * OutlineFraction, 1f, MaxOutlinePixels) : 0f;
        // The outline fades with its text: its alpha is multiplied by the text's, so 0.5 and 0.5
        // give 0.25.
        return new BareDraw
        {
            Kind = DrawKind.Text,
            Text = text,
            At = centre - extent / 2f,
            Size = height,
            Tint = Raylib(color),
            Outline = thickness,
            OutlineTint = Raylib(outline.WithAlpha(outline.A * color.A)),
        };
    }

    private static Button? ButtonOf(SceneObject obj)
    {
        // Climbs from the object itself to the root. The nearest enabled button wins, and a
        // disabled one is passed over in favour of one further up.
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Button>() is { Enabled: true } b) return b;
        }
        return null;
    }

    private static Texture2D Load(Texture texture, Dictionary<string, Texture2D> byPath, GpuTextures textures)
    {
        // The path alone is the key, so the repeat setting passed on is that of the first texture
        // met with that path.
        if (!byPath.TryGetValue(texture.Path, out var t))
        {
            t = textures.LoadFile(texture.Path, texture.Repeat);
            byPath[texture.Path] = t;
        }
        return t;
    }

    /// <summary>
    /// Expects channels from 0 to 1 and does not clamp them. The cast drops the fraction, so 0.5
    /// becomes 127.
    /// </summary>
    private static RColor Raylib(TileDiner.Runtime.Color c) =>
        new((byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f), (byte)(c.A * 255f));

    /// <summary>
    /// Matches from a "&lt;" to the next "&gt;", so "&lt;b&gt;Hi&lt;/b&gt;" leaves "Hi", and a
    /// "&lt;" that is never closed stays in the text.
    /// </summary>
    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Tags();

    /// <summary>
    /// One record shape for all kinds, so they can share one ordered array. Kind decides which
    /// fields hold meaning, and the rest keep their defaults: Text, for one, is null in sprite and
    /// block records.
    /// </summary>
    private struct BareDraw
    {
        public DrawKind Kind;
        public Texture2D Texture;
        public Rectangle Source;
        public NPatchInfo Patch;
        public Rectangle Dest;
        public float Degrees;
        public RColor Tint;
        public Material? Belt;
        public string Text;
        public Vector2 At;
        public float Size;
        public float Outline;
        public RColor OutlineTint;
    }
}
