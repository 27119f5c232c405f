using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>The belt's visible track along the conveyor path: short textured pieces whose slats run on unbroken.</summary>
public static class BeltTrack
{
    public const float BeltWidth = 1.45f;
    public const float BeltPieceLength = 0.25f;
    // Past this turn between two pieces the miter would reach too far; such a kink is not a belt's shape.
    private const float MaxMiterTurn = MathF.PI / 2f;

    // The belt is drawn as short straight pieces, each a chord of the path, so bends read as curves.
    // Every piece gets its own window into the repeating texture, starting where the previous piece's
    // window ended: the slats run on unbroken from piece to piece. The path holds a whole number of
    // repeats, so a closed loop's last piece meets its first in step too.
    public static void Build(Engine engine, Transform parent, Template<SpriteRenderer> beltSegmentPrefab, SplinePath path)
    {
        if (path.Length <= 0f) return;
        float length = path.Length;
        int repeats = Math.Max(1, (int)MathF.Round(length));
        int pieces = Math.Max(1, (int)MathF.Round(length / BeltPieceLength));
        var belt = new SceneObject(engine, "Belt", parent);
        var renderers = new SpriteRenderer[pieces];
        for (int i = 0; i < pieces; i++) renderers[i] = beltSegmentPrefab.Instantiate(belt.Transform);
        var tile = renderers[0].Sprite ?? throw new InvalidOperationException("The belt piece template has no sprite, so the belt cannot be drawn.");
        int repeatPixels = tile.Rect.Width;
        int totalPixels = repeats * repeatPixels;
        float pixelsPerUnit = totalPixels / length;

        // Where each piece's window starts in the texture (counted from the path's start) and where it lies.
        var edges = new int[pieces + 1];
        var points = new Vector3[pieces + 1];
        for (int i = 0; i <= pieces; i++)
        {
            edges[i] = (int)(((long)i * totalPixels * 2 + pieces) / (2L * pieces));
            points[i] = path.PositionAt(edges[i] / pixelsPerUnit);
        }

        // At each joint both pieces reach to the bisector of their turn, so the outer edge of a bend
        // closes without a gap; one pixel more keeps straight joints from showing a seam.
        var reach = new int[pieces + 1];
        float halfWidth = BeltWidth / 2f;
        for (int joint = 0; joint <= pieces; joint++)
        {
            if ((joint == 0 || joint == pieces) && !path.Closed) continue; // open ends stay square under the garages
            // A closed loop's first and last joints are the same one, where its last piece meets its first.
            int previous = joint == 0 ? pieces - 1 : joint - 1;
            int next = joint == pieces ? 0 : joint;
            var before = Flat(points[previous + 1] - points[previous]);
            var after = Flat(points[next + 1] - points[next]);
            float turn = AngleBetween(before, after);
            float miter = halfWidth * MathF.Tan(MathF.Min(turn, MaxMiterTurn) / 2f);
            reach[joint] = (int)MathF.Ceiling(miter * pixelsPerUnit) + 1;
        }

        var flat = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        for (int i = 0; i < pieces; i++)
        {
            int back = reach[i], front = reach[i + 1], core = edges[i + 1] - edges[i];
            var chord = points[i + 1] - points[i];
            float chordLength = chord.Length();
            // The core of the window covers the chord exactly; a bend's chord is a touch shorter than its arc.
            float density = chordLength > 1e-5f ? core / chordLength : pixelsPerUnit;
            int windowStart = ((edges[i] - back) % repeatPixels + repeatPixels) % repeatPixels;
            var window = new RectInt(tile.Rect.X + windowStart, tile.Rect.Y, core + back + front, tile.Rect.Height);
            var pivot = new Vector2((back + core / 2f) / window.Width, tile.Pivot.Y);
            var segment = renderers[i];
            segment.SceneObject.Name = "BeltPiece_" + i;
            segment.Sprite = new Sprite("belt_piece_" + i, tile.Texture, window, pivot, density);
            var direction = chordLength > 1e-5f ? chord : path.DirectionAt((edges[i] + core / 2f) / pixelsPerUnit);
            float yaw = MathF.Atan2(-direction.Z, direction.X);
            segment.Transform.Position = (points[i] + points[i + 1]) / 2f - new Vector3(0f, 0.01f, 0f);
            segment.Transform.Rotation = Quaternion.Concatenate(flat, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            segment.Transform.LocalScale = new Vector3(1f, BeltWidth * density / tile.Rect.Height, 1f);
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float AngleBetween(Vector2 a, Vector2 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return 0f;
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / (la * lb), -1f, 1f));
    }
}
