using System.Numerics;
using Raylib_cs;
using TileDiner.Runtime;

namespace TileDiner.Desktop;

public sealed partial class RaylibRenderer
{
    private void DrawWorld(Engine engine, TileDiner.Runtime.Camera camera)
    {
        RenderQueue.Collect(engine, items);
        var screen = new Vector2(engine.Screen.Width, engine.Screen.Height);
        float pixelsPerUnit = screen.Y / (2f * MathF.Max(camera.OrthographicSize, 1e-4f));
        var centre = camera.ViewCentre;
        foreach (var item in items)
        {
            var r = item.Renderer;
            if (!r.IsActiveAndEnabled) continue;
            var projector = Projector.ForWorld(r.Transform.LocalToWorld, pixelsPerUnit, centre, screen);
            switch (r)
            {
                case SpriteRenderer sprite:
                    DrawSprite(sprite, projector);
                    break;
                case TextRenderer text:
                    DrawWorldText(text, projector);
                    break;
                default:
                    DrawOther(r);
                    break;
            }
        }
    }

    private void DrawSprite(SpriteRenderer r, in Projector projector)
    {
        var sprite = r.Sprite;
        if (sprite is null || r.Color.A <= 0) return;
        var texture = r.Material?.MainTexture ?? sprite.Texture;
        UseMaterial(r.Material);
        uint id = TextureIdOf(texture);
        if (id == 0) return;
        var size = r.DrawMode == SpriteDrawMode.Simple ? sprite.Size : r.Size;
        var rect = new UIRect(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y, size.X, size.Y);
        if (r.DrawMode == SpriteDrawMode.Simple && !r.FlipX && !r.FlipY)
        {
            // The common case, one quad, without the mesh list.
            var px = sprite.Rect;
            var uvTl = new Vector2(px.X / (float)texture.Width, px.Y / (float)texture.Height);
            var uvBr = new Vector2((px.X + px.Width) / (float)texture.Width, (px.Y + px.Height) / (float)texture.Height);
            float x0 = rect.X, y0 = rect.Y, x1 = rect.X + rect.Width, y1 = rect.Y + rect.Height;
            batch.Quad(id, projector.ToScreen(x0, y1), projector.ToScreen(x0, y0), projector.ToScreen(x1, y0), projector.ToScreen(x1, y1), uvTl, uvBr, ToRaylibCached(r.Color));
            return;
        }
        var shape = r.DrawMode switch
        {
            SpriteDrawMode.Sliced => SpriteShape.Sliced,
            SpriteDrawMode.Tiled => SpriteShape.Tiled,
            _ => SpriteShape.Simple,
        };
        quads.Clear();
        SpriteMesh.Build(sprite, rect, 1f / sprite.PixelsPerUnit, shape, quads, 1f, r.FlipX, r.FlipY);
        Emit(id, texture.Width, texture.Height, quads, projector, ToRaylibCached(r.Color));
    }

    private void DrawWorldText(TextRenderer r, in Projector projector)
    {
        if (string.IsNullOrEmpty(r.Text) || r.Color.A <= 0 || !(r.FontSize > 0)) return;
        var font = Fonts.Resolve(r.Font);
        var layout = LayoutFor(r, r.Text, true, font, r.FontSize, r.BoxSize, r.Alignment, r.Wrap, false);
        var box = r.BoxSize.X > 0 && r.BoxSize.Y > 0 ? r.BoxSize : layout.Extent;
        var rect = new UIRect(-box.X * 0.5f, -box.Y * 0.5f, box.X, box.Y);
        DrawGlyphs(font, layout, rect, projector, r.Color, r.Outline);
    }

    private void DrawOther(Renderer r)
        => ReportOnce("renderer:" + r.GetType().FullName, $"No desktop drawing for renderers of type {r.GetType().Name} (on '{r.SceneObject.Name}'); they are skipped.");
}
