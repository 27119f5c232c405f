/*
 * Builds shapes as functions from a point to a signed distance, which Raster.Fill samples at pixel
 * centres to get coverage. Basic shapes capture their numbers, and the combining methods wrap
 * other shapes, so a drawing is a tree of closures evaluated anew for each pixel. Coordinates are
 * in pixels with y pointing down.
 */
namespace TileDiner.SpriteForge;

/// <summary>A shape as a signed distance in pixels: negative inside, positive outside.</summary>
internal delegate float Shape(float x, float y);

/// <summary>Signed-distance shapes and the ways to combine them.</summary>
internal static class Sdf
{
    public static Shape Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>An ellipse; the distance is approximate away from the edge, which is all the coverage needs.</summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        float k = MathF.Sqrt(dx * dx + dy * dy);
        // At the centre the gradient vanishes, so the distance to the nearest edge is returned
        // directly.
        if (k < 1e-5f) return -MathF.Min(rx, ry);
        float gx = dx / rx, gy = dy / ry;
        // Dividing by the gradient's length turns the scaled distance into pixels. With radii 20
        // and 10, a point 30 to the right of the centre has k = 1.5 and grad = 0.05, which gives
        // 10.
        float grad = MathF.Sqrt(gx * gx + gy * gy) / k;
        return (k - 1f) / MathF.Max(grad, 1e-5f) * 1f;
    };

    public static Shape RoundRect(float left, float top, float right, float bottom, float radius) => (x, y) =>
    {
        float cx = (left + right) / 2, cy = (top + bottom) / 2;
        // Measures to an inner rectangle shrunk by the radius, which is subtracted again at the
        // end. The radius must not exceed half the shorter side.
        float hw = (right - left) / 2 - radius, hh = (bottom - top) / 2 - radius;
        float qx = MathF.Abs(x - cx) - hw, qy = MathF.Abs(y - cy) - hh;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        // The first term counts outside the inner rectangle, the second inside it. For the
        // confetti rectangle (6, 11, 26, 21, radius 2), the centre gives 0 - 3 - 2 = -5, the
        // distance to its top edge.
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    };

    public static Shape Segment(float ax, float ay, float bx, float by, float halfWidth) => (x, y) =>
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float len2 = dx * dx + dy * dy;
        // Clamping to the ends makes them round. A segment of no length becomes a disc, without
        // dividing by zero.
        float t = len2 < 1e-6f ? 0 : Math.Clamp((px * dx + py * dy) / len2, 0, 1);
        float ex = px - dx * t, ey = py - dy * t;
        return MathF.Sqrt(ex * ex + ey * ey) - halfWidth;
    };

    public static Shape Polyline(float halfWidth, params (float X, float Y)[] points)
    {
        // Needs at least one point; a single point gives an empty union, which paints nothing.
        var parts = new Shape[points.Length - 1];
        for (int i = 0; i < parts.Length; i++)
            parts[i] = Segment(points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y, halfWidth);
        return Union(parts);
    }

    /// <summary>A closed polygon (any winding), by its distance to the edges and an even-odd inside test.</summary>
    public static Shape Polygon(params (float X, float Y)[] p) => (x, y) =>
    {
        float best = float.MaxValue;
        bool inside = false;
        // j trails i and starts at the last point, so the closing edge is included without
        // repeating the first point.
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            float ex = p[i].X - p[j].X, ey = p[i].Y - p[j].Y;
            float wx = x - p[j].X, wy = y - p[j].Y;
            float len2 = ex * ex + ey * ey;
            float t = len2 < 1e-6f ? 0 : Math.Clamp((wx * ex + wy * ey) / len2, 0, 1);
            float dx = wx - ex * t, dy = wy - ey * t;
            best = MathF.Min(best, dx * dx + dy * dy);
            // Flips for each edge that crosses the point's height to its right. Comparing both
            // ends with the same strict test counts a shared corner once and skips level edges,
            // whose division would be by zero.
            if ((p[i].Y > y) != (p[j].Y > y) && x < (p[j].X - p[i].X) * (y - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X) inside = !inside;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    };

    public static (float X, float Y)[] StarPoints(float cx, float cy, float outer, float inner, int tips, float rotation = -MathF.PI / 2)
    {
        var points = new (float, float)[tips * 2];
        for (int i = 0; i < tips * 2; i++)
        {
            // Tips and notches alternate at half the tip spacing: with 4 tips the step is 45
            // degrees. The default start of -PI/2 points the first tip up.
            float a = rotation + i * MathF.PI / tips;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return points;
    }

    public static Shape Star(float cx, float cy, float outer, float inner, int tips, float rotation = -MathF.PI / 2) =>
        Polygon(StarPoints(cx, cy, outer, inner, tips, rotation));

    /// <summary>A rounded star: the star shrunk and then grown back, which rounds its tips.</summary>
    public static Shape SoftStar(float cx, float cy, float outer, float inner, int tips, float round) =>
        Grow(Star(cx, cy, outer - round, inner - round * 0.5f, tips), round);

    public static Shape Union(params Shape[] shapes) => (x, y) =>
    {
        // With no shapes this huge distance remains, so the union is empty.
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(x, y));
        return d;
    };

    public static Shape Intersect(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    /// <summary>
    /// Negating b swaps its inside and outside, leaving the part of a that b does not cover.
    /// </summary>
    public static Shape Subtract(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    /// <summary>
    /// A negative amount shrinks the shape, as Raster.Outlined does to tuck the fill under the
    /// outline.
    /// </summary>
    public static Shape Grow(Shape a, float by) => (x, y) => a(x, y) - by;

    /// <summary>
    /// The band straddles the edge, so half the width lies outside the original shape and needs
    /// room on the raster.
    /// </summary>
    public static Shape Stroke(Shape a, float width) => (x, y) => MathF.Abs(a(x, y)) - width / 2;

    /// <summary>
    /// Moves the sampled point back by the offset, which shifts the shape forward.
    /// </summary>
    public static Shape Move(Shape a, float dx, float dy) => (x, y) => a(x - dx, y - dy);

    /// <summary>The shape turned by <paramref name="radians"/> about (cx, cy).</summary>
    public static Shape Rotate(Shape a, float cx, float cy, float radians)
    {
        // The sampled point is turned the opposite way, hence the minus signs. Sine and cosine are
        // computed once here, not per pixel.
        float c = MathF.Cos(-radians), s = MathF.Sin(-radians);
        return (x, y) => a(cx + (x - cx) * c - (y - cy) * s, cy + (x - cx) * s + (y - cy) * c);
    }

    /// <summary>An arc of a ring between two angles (radians, y down), with round ends.</summary>
    public static Shape Arc(float cx, float cy, float r, float from, float to, float halfWidth, int steps = 24)
    {
        var points = new (float, float)[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            // Approximates the curve by straight chords: a quarter turn in the default 24 steps
            // uses 3.75 degrees each. Large radii may need more steps to look smooth.
            float a = from + (to - from) * i / steps;
            points[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polyline(halfWidth, points);
    }
}
