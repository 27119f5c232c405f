/*
 * Computes the paths of rotations, punches, shakes and jumps for the tween core. Startup calls
 * StartRotations, BuildPunch or BuildShake, which store a start rotation and delta, or fill the
 * paired waypoints and segmentEnds lists. Apply then samples them through RotationAt, PathOffset
 * or JumpAt, so the start-up step has to come first. Punch and shake waypoints are offsets from
 * the start and finish on zero.
 */
using System.Numerics;

namespace TileDiner.Runtime;

// Rotation modes and the shapes of punches, shakes and jumps.
internal sealed partial class TweenCore
{
    private void StartRotations(Quaternion current)
    {
        // Additive reads this quaternion and the delta alone; the other modes interpolate Euler
        // angles from From.
        StartRotation = current;
        var to = new Vector3(To.X, To.Y, To.Z);
        if (RotationMode == RotationMode.Additive)
        {
            RotationDelta = to;
            return;
        }
        var from = EulerAngles.FromQuaternion(current);
        From = new Vector4(from, 0);
        // From 350° to 10°, FullTurn sweeps -340° while Shortest sweeps +20°, each axis on its
        // own.
        RotationDelta = RotationMode == RotationMode.FullTurn
            ? to - from
            : new Vector3(DeltaAngle(from.X, to.X), DeltaAngle(from.Y, to.Y), DeltaAngle(from.Z, to.Z));
    }

    private Quaternion RotationAt(float e)
    {
        if (RotationMode == RotationMode.Additive) return StartRotation * EulerAngles.ToQuaternion(RotationDelta * e);
        return EulerAngles.ToQuaternion(Start3 + RotationDelta * e);
    }

    private static float DeltaAngle(float from, float to)
    {
        // Wraps the difference into -180…180: for 350 to 10, -340 becomes 200, then 20. An exact
        // half turn comes out as -180 and is flipped, so it runs in the positive direction.
        float d = ((to - from) % 360f + 540f) % 360f - 180f;
        return d == -180f ? 180f : d;
    }

    /// <summary>
    /// At least two segments, one out and one back: vibrato 10 over 0.1 s gives 1, raised to 2.
    /// </summary>
    private static int SegmentCount(int vibrato, float duration) => Math.Max(2, (int)MathF.Floor(vibrato * duration));

    private void BuildPunch()
    {
        waypoints.Clear();
        segmentEnds.Clear();
        int n = SegmentCount(Vibrato, Duration);
        float magnitude = Shape.Length();
        var direction = magnitude > 0f ? Shape / magnitude : Vector3.Zero;
        float elasticity = Math.Clamp(Elasticity, 0f, 1f);
        for (int i = 0; i < n; i++)
        {
            if (i == 0) waypoints.Add(Shape);
            else if (i == n - 1) waypoints.Add(Vector3.Zero);
            else
            {
                // A punch of length 1 in five segments visits 1, -0.8, 0.6, -0.4, 0. Elasticity
                // scales only the odd, backward swings, so 0 removes them.
                float m = magnitude - i * magnitude / n;
                waypoints.Add((i & 1) == 1 ? -direction * m * elasticity : direction * m);
            }
        }
        GrowingSegments(n);
    }

    private void BuildShake(bool screenPlane)
    {
        waypoints.Clear();
        segmentEnds.Clear();
        int n = SegmentCount(Vibrato, Duration);
        var random = Runner.Engine.Services.Random;
        float angle = random.Range(0f, 360f);
        for (int i = 0; i < n; i++)
        {
            if (i == n - 1)
            {
                waypoints.Add(Vector3.Zero);
                break;
            }
            if (i > 0) angle += 180f + random.Range(-Randomness, Randomness);
            float m = FadeOut ? Strength - i * Strength / n : Strength;
            float rad = angle * MathF.PI / 180f;
            float a = MathF.Cos(rad) * m;
            float b = MathF.Sin(rad) * m;
            // Shake in the plane the viewer sees: the canvas plane for UI, the board plane for the world.
            waypoints.Add(screenPlane ? new Vector3(a, b, 0f) : new Vector3(a, 0f, b));
        }
        if (FadeOut) GrowingSegments(n);
        else
        {
            for (int i = 0; i < n; i++) segmentEnds.Add((i + 1) / (float)n);
        }
    }

    // Segment i lasts in proportion to i + 1.
    private void GrowingSegments(int n)
    {
        // Four segments total 10 and end at 0.1, 0.3, 0.6 and 1; the last is pinned to 1 against
        // rounding.
        float total = n * (n + 1) / 2f;
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            sum += i + 1;
            segmentEnds.Add(i == n - 1 ? 1f : sum / total);
        }
    }

    private Vector3 PathOffset(float e, bool easeSegments)
    {
        // Clamping stops an overshooting ease from leaving the path.
        e = Math.Clamp(e, 0f, 1f);
        int i = 0;
        while (i < segmentEnds.Count - 1 && e > segmentEnds[i]) i++;
        float begin = i == 0 ? 0f : segmentEnds[i - 1];
        float end = segmentEnds[i];
        float u = end > begin ? Math.Clamp((e - begin) / (end - begin), 0f, 1f) : 1f;
        if (easeSegments) u = Easing.Evaluate(Ease.OutQuad, u);
        var a = i == 0 ? Vector3.Zero : waypoints[i - 1];
        var b = waypoints[i];
        return u == 1f ? b : a + (b - a) * u;
    }

    private Vector3 Snap(Vector3 v) => Snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;

    private Vector3 JumpAt(float e)
    {
        var end = new Vector3(To.X, To.Y, To.Z);
        if (e == 1f) return end;
        var start = Start3;
        var p = start + (end - start) * e;
        float x = Math.Clamp(e, 0f, 1f) * 2 * JumpCount;
        // An ease above 1 clamps x to 2 × JumpCount; the cap keeps that in the last falling half,
        // where u is 1. With two jumps, e = 0.375 gives x = 1.5: half 1, falling, u = 0.5.
        int half = Math.Min((int)x, 2 * JumpCount - 1);
        float u = x - half;
        // Up with out-quad, down as the same curve played backwards: slow at the top, fast on landing.
        float lift = (half & 1) == 0 ? Easing.Evaluate(Ease.OutQuad, u) : Easing.Evaluate(Ease.OutQuad, 1f - u);
        return p with { Y = p.Y + JumpHeight * lift };
    }
}
