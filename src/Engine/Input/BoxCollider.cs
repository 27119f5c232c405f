using System.Numerics;

namespace TileDiner.Runtime;

/// <summary>A box in the object's local space that takes touches from the world camera.</summary>
public sealed class BoxCollider : Component
{
    /// <summary>Centre in local units.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Size in local units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>True when the vertical line through the board point (x, z) crosses the box.</summary>
    public bool HitsVertical(float worldX, float worldZ)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inv)) return false;
        // The camera looks straight down: the ray runs along -y from far above.
        var origin = Vector3.Transform(new Vector3(worldX, 1e4f, worldZ), inv);
        var dir = Vector3.TransformNormal(new Vector3(0, -1, 0), inv);
        var half = Size * 0.5f;
        var min = Center - half;
        var max = Center + half;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = dir[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo - 1e-5f || o > hi + 1e-5f) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax + 1e-5f) return false;
        }
        return true;
    }
}
