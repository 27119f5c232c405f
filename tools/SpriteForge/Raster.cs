namespace TileDiner.SpriteForge;

/// <summary>A colour for each pixel position.</summary>
internal delegate Rgba Paint(float x, float y);

/// <summary>An RGBA image held premultiplied, painted with anti-aliased shapes.</summary>
internal sealed class Raster
{
    private readonly float[] px;

    /// <param name="originX">Drawing coordinate of the left edge: a negative origin widens the picture
    /// leftward (and <paramref name="originY"/> upward) without moving any shape drawn on it.</param>
    public Raster(int width, int height, float originX = 0, float originY = 0)
    {
        Width = width;
        Height = height;
        OriginX = originX;
        OriginY = originY;
        px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public float OriginX { get; }

    public float OriginY { get; }

    public static Paint Solid(Rgba c) => (_, _) => c;

    public static Paint Vertical(float top, float bottom, Rgba a, Rgba b) =>
        (_, y) => a.Lerp(b, Math.Clamp((y - top) / (bottom - top), 0, 1));

    public static Paint Radial(float cx, float cy, float r, Rgba inner, Rgba outer) =>
        (x, y) => inner.Lerp(outer, Math.Clamp(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r, 0, 1));

    /// <summary>Paints <paramref name="paint"/> where <paramref name="shape"/> is; <paramref name="soft"/> widens the edge into a blur.</summary>
    public void Fill(Shape shape, Paint paint, float soft = 0.5f, float opacity = 1f)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float fx = x + 0.5f + OriginX, fy = y + 0.5f + OriginY;
                float d = shape(fx, fy);
                if (d >= soft) continue;
                float coverage = soft <= 0.5f ? Math.Clamp(0.5f - d, 0, 1) : SmoothStep(soft, -soft, d);
                if (coverage <= 0) continue;
                var c = paint(fx, fy);
                Blend(x, y, c, c.A * coverage * opacity);
            }
        }
    }

    public void Fill(Shape shape, Rgba color, float soft = 0.5f) => Fill(shape, Solid(color), soft);

    /// <summary>Fills and outlines a shape: the usual look of the game's cartoon parts.</summary>
    public void Outlined(Shape shape, Paint paint, Rgba outline, float width)
    {
        // The inside reaches a pixel under the outline so no seam shows, and a see-through inside
        // stays see-through instead of lying on a filled outline shape.
        Fill(Sdf.Grow(shape, -width / 2 + 1), paint);
        Fill(Sdf.Stroke(shape, width), outline);
    }

    public void Outlined(Shape shape, Rgba fill, Rgba outline, float width) => Outlined(shape, Solid(fill), outline, width);

    private void Blend(int x, int y, Rgba c, float a)
    {
        int i = (y * Width + x) * 4;
        float keep = 1 - a;
        px[i] = c.R * a + px[i] * keep;
        px[i + 1] = c.G * a + px[i + 1] * keep;
        px[i + 2] = c.B * a + px[i + 2] * keep;
        px[i + 3] = a + px[i + 3] * keep;
    }

    /// <summary>Draws <paramref name="src"/> with its top-left at (x, y), scaled by <paramref name="scale"/> (bilinear).</summary>
    public void Draw(Raster src, float x, float y, float scale = 1f, float opacity = 1f)
    {
        x -= OriginX;
        y -= OriginY;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        int x1 = (int)MathF.Ceiling(x + src.Width * scale), y1 = (int)MathF.Ceiling(y + src.Height * scale);
        for (int ty = Math.Max(0, y0); ty < Math.Min(Height, y1); ty++)
        {
            for (int tx = Math.Max(0, x0); tx < Math.Min(Width, x1); tx++)
            {
                float sx = (tx + 0.5f - x) / scale - 0.5f, sy = (ty + 0.5f - y) / scale - 0.5f;
                var (r, g, b, a) = src.Sample(sx, sy);
                a *= opacity;
                if (a <= 0) continue;
                int i = (ty * Width + tx) * 4;
                float keep = 1 - a;
                px[i] = r * opacity + px[i] * keep;
                px[i + 1] = g * opacity + px[i + 1] * keep;
                px[i + 2] = b * opacity + px[i + 2] * keep;
                px[i + 3] = a + px[i + 3] * keep;
            }
        }
    }

    /// <summary>Draws <paramref name="src"/> centred at (cx, cy) fitted into a box of <paramref name="size"/> pixels.</summary>
    public void DrawCentered(Raster src, float cx, float cy, float size, float opacity = 1f)
    {
        float scale = size / MathF.Max(src.Width, src.Height);
        Draw(src, cx - src.Width * scale / 2, cy - src.Height * scale / 2, scale, opacity);
    }

    private (float R, float G, float B, float A) Sample(float x, float y)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        var a = Texel(ix, iy);
        var b = Texel(ix + 1, iy);
        var c = Texel(ix, iy + 1);
        var d = Texel(ix + 1, iy + 1);
        float w0 = (1 - fx) * (1 - fy), w1 = fx * (1 - fy), w2 = (1 - fx) * fy, w3 = fx * fy;
        return (a.R * w0 + b.R * w1 + c.R * w2 + d.R * w3, a.G * w0 + b.G * w1 + c.G * w2 + d.G * w3,
            a.B * w0 + b.B * w1 + c.B * w2 + d.B * w3, a.A * w0 + b.A * w1 + c.A * w2 + d.A * w3);
    }

    private (float R, float G, float B, float A) Texel(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return (0, 0, 0, 0);
        int i = (y * Width + x) * 4;
        return (px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    /// <summary>Multiplies every pixel's colour by <paramref name="tint"/> (alpha too).</summary>
    public Raster Tinted(Rgba tint)
    {
        var copy = new Raster(Width, Height);
        for (int i = 0; i < px.Length; i += 4)
        {
            copy.px[i] = px[i] * tint.R * tint.A;
            copy.px[i + 1] = px[i + 1] * tint.G * tint.A;
            copy.px[i + 2] = px[i + 2] * tint.B * tint.A;
            copy.px[i + 3] = px[i + 3] * tint.A;
        }
        return copy;
    }

    /// <summary>Replaces every pixel's colour by <paramref name="color"/>, keeping its alpha: a silhouette.</summary>
    public Raster Silhouette(Rgba color)
    {
        var copy = new Raster(Width, Height);
        for (int i = 0; i < px.Length; i += 4)
        {
            float a = px[i + 3] * color.A;
            copy.px[i] = color.R * a;
            copy.px[i + 1] = color.G * a;
            copy.px[i + 2] = color.B * a;
            copy.px[i + 3] = a;
        }
        return copy;
    }

    /// <summary>Straight RGBA bytes for the PNG encoder.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[px.Length];
        for (int i = 0; i < px.Length; i += 4)
        {
            float a = px[i + 3];
            float inv = a > 1e-6f ? 1 / a : 0;
            bytes[i] = ToByte(px[i] * inv);
            bytes[i + 1] = ToByte(px[i + 1] * inv);
            bytes[i + 2] = ToByte(px[i + 2] * inv);
            bytes[i + 3] = ToByte(a);
        }
        return bytes;
    }

    public static Raster FromRgba8(int width, int height, byte[] rgba)
    {
        var r = new Raster(width, height);
        for (int i = 0; i < rgba.Length; i += 4)
        {
            float a = rgba[i + 3] / 255f;
            r.px[i] = rgba[i] / 255f * a;
            r.px[i + 1] = rgba[i + 1] / 255f * a;
            r.px[i + 2] = rgba[i + 2] / 255f * a;
            r.px[i + 3] = a;
        }
        return r;
    }

    /// <summary>Copies a block of pixels from <paramref name="src"/>; used by the packer, with edges repeated outward.</summary>
    public void CopyFrom(Raster src, int sx, int sy, int w, int h, int dx, int dy)
    {
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int tx = dx + x, ty = dy + y;
                if (tx < 0 || ty < 0 || tx >= Width || ty >= Height) continue;
                int cx = Math.Clamp(sx + x, 0, src.Width - 1), cy = Math.Clamp(sy + y, 0, src.Height - 1);
                Array.Copy(src.px, (cy * src.Width + cx) * 4, px, (ty * Width + tx) * 4, 4);
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
