using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Desktop;

/// <summary>
/// Cuts a sprite into local quads for a rectangle: stretched (simple), nine-sliced, tiled
/// (corners fixed, edges and centre repeated) or filled from the left. Texture coordinates are in
/// pixels of the sprite's texture.
/// </summary>
public static class SpriteMesh
{
    /// <summary>The most quads one tiled element produces; tiles past it are not drawn.</summary>
    public const int MaxTiles = 4096;

    /// <summary>
    /// Adds the quads of <paramref name="sprite"/> drawn over the local <paramref name="rect"/> to
    /// <paramref name="quads"/>. <paramref name="unitsPerPixel"/> converts the sprite's border and
    /// tile pixels into local units.
    /// </summary>
    public static void Build(Sprite sprite, UIRect rect, float unitsPerPixel, SpriteShape shape, List<LocalQuad> quads, float fill = 1f, bool flipX = false, bool flipY = false)
    {
        int first = quads.Count;
        var px = sprite.Rect;
        var border = sprite.Border;
        switch (shape)
        {
            case SpriteShape.Sliced when border.IsSet:
                AddNine(sprite, rect, unitsPerPixel, quads, tiled: false);
                break;
            case SpriteShape.Tiled:
                if (border.IsSet) AddNine(sprite, rect, unitsPerPixel, quads, tiled: true);
                else AddTiles(rect.X, rect.X + rect.Width, rect.Y, rect.Y + rect.Height, px.X, px.X + px.Width, px.Y, px.Y + px.Height, px.Width * unitsPerPixel, px.Height * unitsPerPixel, quads);
                break;
            case SpriteShape.Filled:
                float f = Math.Clamp(fill, 0f, 1f);
                if (f > 0)
                {
                    quads.Add(new LocalQuad(new Vector2(rect.X, rect.Y), new Vector2(rect.X + rect.Width * f, rect.Y + rect.Height),
                        new Vector2(px.X, px.Y), new Vector2(px.X + px.Width * f, px.Y + px.Height)));
                }
                break;
            default:
                quads.Add(new LocalQuad(new Vector2(rect.X, rect.Y), new Vector2(rect.X + rect.Width, rect.Y + rect.Height),
                    new Vector2(px.X, px.Y), new Vector2(px.X + px.Width, px.Y + px.Height)));
                break;
        }
        if (flipX || flipY) Mirror(quads, first, rect, flipX, flipY);
    }

    /// <summary>The largest rectangle of the sprite's aspect centred in <paramref name="rect"/>.</summary>
    public static UIRect FitAspect(Sprite sprite, UIRect rect)
    {
        float aspect = sprite.Rect.Width / (float)sprite.Rect.Height;
        float w = rect.Width, h = rect.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new UIRect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }

    private static void AddNine(Sprite sprite, UIRect rect, float unitsPerPixel, List<LocalQuad> quads, bool tiled)
    {
        var px = sprite.Rect;
        var b = sprite.Border;
        float l = b.Left * unitsPerPixel, r = b.Right * unitsPerPixel, bo = b.Bottom * unitsPerPixel, t = b.Top * unitsPerPixel;
        // A rectangle smaller than its borders squeezes them in proportion.
        if (l + r > rect.Width && l + r > 0)
        {
            float k = rect.Width / (l + r);
            l *= k;
            r *= k;
        }
        if (bo + t > rect.Height && bo + t > 0)
        {
            float k = rect.Height / (bo + t);
            bo *= k;
            t *= k;
        }
        // On the stack: a sliced sprite is drawn every frame.
        Span<float> xs = [rect.X, rect.X + l, rect.X + rect.Width - r, rect.X + rect.Width];
        Span<float> ys = [rect.Y, rect.Y + bo, rect.Y + rect.Height - t, rect.Y + rect.Height];
        // Texture columns left to right; rows bottom to top (texture rows run downwards).
        Span<float> us = [px.X, px.X + b.Left, px.X + px.Width - b.Right, px.X + px.Width];
        Span<float> vs = [px.Y + px.Height, px.Y + px.Height - b.Bottom, px.Y + b.Top, px.Y];
        float tileW = (px.Width - b.Left - b.Right) * unitsPerPixel;
        float tileH = (px.Height - b.Top - b.Bottom) * unitsPerPixel;
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float x0 = xs[col], x1 = xs[col + 1], y0 = ys[row], y1 = ys[row + 1];
                if (x1 - x0 <= 0 || y1 - y0 <= 0) continue;
                bool repeatX = tiled && col == 1, repeatY = tiled && row == 1;
                if (repeatX || repeatY)
                {
                    AddTiles(x0, x1, y0, y1, us[col], us[col + 1], vs[row + 1], vs[row],
                        repeatX ? tileW : x1 - x0, repeatY ? tileH : y1 - y0, quads);
                    continue;
                }
                quads.Add(new LocalQuad(new Vector2(x0, y0), new Vector2(x1, y1), new Vector2(us[col], vs[row + 1]), new Vector2(us[col + 1], vs[row])));
            }
        }
    }

    // Repeats the texture area (u0..u1, v0 at the top..v1 at the bottom) at tile size over x0..x1, y0..y1; the last tiles are cropped.
    private static void AddTiles(float x0, float x1, float y0, float y1, float u0, float u1, float vTop, float vBottom, float tileW, float tileH, List<LocalQuad> quads)
    {
        if (tileW <= 0 || tileH <= 0) return;
        int added = 0;
        for (float y = y0; y < y1 - 1e-5f && added < MaxTiles; y += tileH)
        {
            float ye = MathF.Min(y + tileH, y1);
            float fy = (ye - y) / tileH;
            for (float x = x0; x < x1 - 1e-5f && added < MaxTiles; x += tileW)
            {
                float xe = MathF.Min(x + tileW, x1);
                float fx = (xe - x) / tileW;
                // A cropped tile keeps its lower-left part of the texture.
                quads.Add(new LocalQuad(new Vector2(x, y), new Vector2(xe, ye),
                    new Vector2(u0, vBottom - (vBottom - vTop) * fy), new Vector2(u0 + (u1 - u0) * fx, vBottom)));
                added++;
            }
        }
    }

    private static void Mirror(List<LocalQuad> quads, int first, UIRect rect, bool flipX, bool flipY)
    {
        float sumX = rect.X * 2 + rect.Width, sumY = rect.Y * 2 + rect.Height;
        for (int i = first; i < quads.Count; i++)
        {
            var q = quads[i];
            var min = q.Min;
            var max = q.Max;
            var uvTl = q.UvTopLeft;
            var uvBr = q.UvBottomRight;
            if (flipX)
            {
                (min.X, max.X) = (sumX - max.X, sumX - min.X);
                (uvTl.X, uvBr.X) = (uvBr.X, uvTl.X);
            }
            if (flipY)
            {
                (min.Y, max.Y) = (sumY - max.Y, sumY - min.Y);
                (uvTl.Y, uvBr.Y) = (uvBr.Y, uvTl.Y);
            }
            quads[i] = new LocalQuad(min, max, uvTl, uvBr);
        }
    }
}
