using System.Numerics;
using Raylib_cs;
using TileDiner.Runtime;
using EngineTexture = TileDiner.Runtime.Texture;

namespace TileDiner.Desktop;

public sealed partial class RaylibRenderer
{
    private EngineTexture? runTexture;
    private uint runTextureId;
    private Vector2 runTextureSize;

    private void DrawWorld(Engine engine, TileDiner.Runtime.Camera camera)
    {
        RenderQueue.Collect(engine, items);
        // A texture may be loaded for the first time, or replaced, between frames.
        runTexture = null;
        var screen = new Vector2(engine.Screen.Width, engine.Screen.Height);
        float pixelsPerUnit = screen.Y / (2f * MathF.Max(camera.OrthographicSize, 1e-4f));
        var centre = camera.ViewCentre;
        // The queue holds only active, enabled, unculled renderers, and nothing runs between it and here.
        foreach (var item in items)
        {
            switch (item.Renderer)
            {
                case SpriteRenderer sprite:
                    if (sprite.Sprite is not null) DrawSprite(sprite, Projector.ForWorld(sprite.Transform.LocalToWorld, pixelsPerUnit, centre, screen));
                    break;
                case TextRenderer text:
                    DrawWorldText(text, Projector.ForWorld(text.Transform.LocalToWorld, pixelsPerUnit, centre, screen));
                    break;
                case Effect effect:
                    // Seen from above, world x runs right and world z up the screen.
                    DrawEffect(effect, new Vector2(screen.X * 0.5f - centre.X * pixelsPerUnit, screen.Y * 0.5f + centre.Y * pixelsPerUnit), pixelsPerUnit, upIsZ: true, alpha: 1f);
                    break;
                case var other:
                    DrawOther(other);
                    break;
            }
        }
    }

    private void DrawSprite(SpriteRenderer r, in Projector projector)
    {
        var sprite = r.Sprite;
        var color = r.Color;
        if (sprite is null || color.A <= 0) return;
        var material = r.Material;
        var texture = material?.MainTexture ?? sprite.Texture;
        if (material is not null || !plain) UseMaterial(material);
        // Runs of sprites share a texture: its id and size are looked up once a run.
        if (texture != runTexture)
        {
            runTexture = texture;
            runTextureId = TextureIdOf(texture);
            runTextureSize = new Vector2(texture.Width, texture.Height);
        }
        uint id = runTextureId;
        if (id == 0) return;
        var size = r.DrawMode == SpriteDrawMode.Simple ? sprite.Size : r.Size;
        var rect = new UIRect(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y, size.X, size.Y);
        if (r.DrawMode == SpriteDrawMode.Simple && !r.FlipX && !r.FlipY)
        {
            // The common case, one quad, without the mesh list.
            var px = sprite.Rect;
            var uvTl = new Vector2(px.X, px.Y) / runTextureSize;
            var uvBr = new Vector2(px.X + px.Width, px.Y + px.Height) / runTextureSize;
            float x0 = rect.X, y0 = rect.Y, x1 = rect.X + rect.Width, y1 = rect.Y + rect.Height;
            batch.Quad(id, projector.ToScreen(x0, y1), projector.ToScreen(x0, y0), projector.ToScreen(x1, y0), projector.ToScreen(x1, y1), uvTl, uvBr, ToRaylibCached(color));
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
        Emit(id, texture.Width, texture.Height, quads, projector, ToRaylibCached(color));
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

    // Particles face the camera: a square (the sprite's shape) of the particle's size around its
    // projected position, turned by its rotation (counter-clockwise on screen).
    // A particle at (x, up) lands at origin + (x, −up) × pixelsPerUnit, where up is world z on the
    // board and canvas y on a canvas.
    private void DrawEffect(Effect effect, Vector2 origin, float pixelsPerUnit, bool upIsZ, float alpha)
    {
        var particles = effect.Particles;
        if (particles.Count == 0 || effect.Color.A <= 0 || alpha <= 0) return;
        var sprite = effect.Sprite;
        var texture = effect.Material?.MainTexture ?? sprite?.Texture;
        UseMaterial(effect.Material);
        uint id;
        Vector2 uvTl, uvBr;
        float aspect = 1f;
        if (sprite is null || texture is null)
        {
            id = Rlgl.GetTextureIdDefault();
            uvTl = Vector2.Zero;
            uvBr = Vector2.One;
        }
        else
        {
            id = TextureIdOf(texture);
            if (id == 0) return;
            var px = sprite.Rect;
            uvTl = new Vector2(px.X / (float)texture.Width, px.Y / (float)texture.Height);
            uvBr = new Vector2((px.X + px.Width) / (float)texture.Width, (px.Y + px.Height) / (float)texture.Height);
            aspect = px.Height / (float)px.Width;
        }
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            var colour = effect.Color * p.Color;
            var tint = ToRaylib(colour.WithAlpha(colour.A * alpha));
            if (tint.A == 0 || !(p.Size > 0)) continue;
            var c = new Vector2(origin.X + p.Position.X * pixelsPerUnit, origin.Y - (upIsZ ? p.Position.Z : p.Position.Y) * pixelsPerUnit);
            float radians = p.Rotation * (MathF.PI / 180f);
            float w = p.Size * pixelsPerUnit * 0.5f, h = w * aspect;
            // Screen y runs down, so a counter-clockwise turn negates the sine.
            var right = new Vector2(MathF.Cos(radians), -MathF.Sin(radians)) * w;
            var down = new Vector2(MathF.Sin(radians), MathF.Cos(radians)) * h;
            batch.Quad(id, c - right - down, c - right + down, c + right + down, c + right - down, uvTl, uvBr, tint);
        }
    }

    private void DrawOther(Renderer r)
        => ReportOnce("renderer:" + r.GetType().FullName, $"No desktop drawing for renderers of type {r.GetType().Name} (on '{r.SceneObject.Name}'); they are skipped.");
}
