/*
 * Measures the belt sprites laid along a conveyor path: neighbours must show the same texel where
 * they meet, the pieces must reach from one end of the path to the other at one width, and no bend
 * may leave a gap. A test builds a rig for a named path, steps to the layout and takes the sprites
 * under the controller's Belt child, reading list order as path order. The helpers turn world
 * points into a piece's local x and from there into texels. The last test collects the render
 * queue instead and compares drawing positions.
 */
using System.Numerics;
using Lumo;
using TileDiner.Runtime;
using static TileDiner.Game.Tests.PlayScene.ConveyorRig;

namespace TileDiner.Game.Tests.PlayScene;

/// <summary>The belt's drawn pieces: they follow the whole path on one material, and the slats run on unbroken across them.</summary>
public class ConveyorBeltTests
{
    public static TheoryData<string> Paths => new() { "closed loop", "odd closed loop", "straight", "open bend" };

    /// <summary>
    /// Every name in Paths needs an arm here, since an unknown one throws. Between them the arms
    /// cover closed and open paths, straight runs and bends.
    /// </summary>
    private static ConveyorSplineData PathNamed(string name) => name switch
    {
        "closed loop" => ClosedLoop(10f),
        "odd closed loop" => ClosedLoop(13.3f),
        "straight" => Straight(-12, 12),
        "open bend" => new ConveyorSplineData { closed = false, controlPoints = [new(-6, 0, 0), new(0, 0, 0), new(0, 0, 5), new(4, 0, 7)] },
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such test path"),
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_piece_shows_at_its_joint_the_texel_its_neighbour_shows_there_so_the_pattern_runs_on(string name)
    {
        using var rig = new ConveyorRig(Level(PathNamed(name), FarLine()));
        rig.StepToLayout();
        var path = rig.Mediator.ConveyorPath;
        var pieces = BeltPieces(rig);
        // The pattern starts over after one texture width, so texels are compared modulo this
        // number, taken from the first piece for the whole belt.
        int repeat = pieces[0].Sprite!.Texture.Width;

        // Two neighbours meet where their centre lines cross; on a straight run, halfway between their middles.
        int joints = path.Closed ? pieces.Count : pieces.Count - 1;
        // A closed path has as many joints as pieces, the last one pairing the final piece with
        // piece 0 through the modulo; an open path has one joint fewer.
        for (int i = 0; i < joints; i++)
        {
            var current = pieces[i];
            var next = pieces[(i + 1) % pieces.Count];
            var joint = Joint(current, next);
            foreach (var piece in new[] { current, next })
            {
                // The joint must fall within the drawn width of both pieces, otherwise the texels
                // compared below would be ones that a piece does not show.
                float x = LocalX(piece, joint);
                Assert.True(x >= LeftEdge(piece) && x <= RightEdge(piece), $"the joint after piece {i} lies outside {piece.SceneObject.Name}");
            }
            float here = TexelAt(current, joint, repeat), there = TexelAt(next, joint, repeat);
            // The distance is taken the short way round the repeat. With a repeat of 256, texels
            // 255.8 and 0.1 are 255.7 apart directly but only 0.3 across the seam, which passes.
            float apart = MathF.Abs(here - there);
            Assert.True(MathF.Min(apart, repeat - apart) < 0.5f, $"at the joint after piece {i} it shows texel {here}, the next piece {there}");
        }
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_pieces_share_the_belt_material_and_cover_the_path_from_end_to_end_in_short_steps(string name)
    {
        using var rig = new ConveyorRig(Level(PathNamed(name), FarLine()));
        rig.StepToLayout();
        var path = rig.Mediator.ConveyorPath;
        var pieces = BeltPieces(rig);

        Assert.All(pieces, p => Assert.Same(rig.Controller.conveyorMaterial, p.Material));
        // The average step along the path may be at most 0.3 units: a loop of 13.3 units needs at
        // least 45 pieces.
        Assert.True(pieces.Count >= path.Length / 0.3f, $"{pieces.Count} pieces along {path.Length} units");
        foreach (var piece in pieces)
        {
            // Every piece's middle lies on (or, on a bend, just inside) the path, and the belt keeps its width.
            var middle = piece.Transform.Position + new Vector3(0f, 0.01f, 0f);
            // The path is sampled at 200 points, so the distance found can exceed the true one by
            // up to about half a sample step. On the 24-unit straight that is 0.06, which the
            // limit of 0.15 leaves room for.
            float nearest = Enumerable.Range(0, 200).Min(k => Vector3.Distance(middle, path.PositionAt(path.Length * k / 200f)));
            Assert.True(nearest < 0.15f, $"{piece.SceneObject.Name} lies {nearest} off the path");
            Assert.Equal(1.45f, piece.Sprite!.Size.Y * piece.Transform.LocalScale.Y, 3);
        }
        // The path's ends lie on the belt; an open path's ends are the pieces' square ends, under the garages.
        var start = path.PositionAt(0f) - new Vector3(0f, 0.01f, 0f);
        var end = path.PositionAt(path.Length) - new Vector3(0f, 0.01f, 0f);
        if (path.Closed)
        {
            // On a loop the start and end only have to lie somewhere on the first and last piece,
            // because the belt runs on across them.
            Assert.InRange(LocalX(pieces[0], start), LeftEdge(pieces[0]), RightEdge(pieces[0]));
            Assert.InRange(LocalX(pieces[^1], end), LeftEdge(pieces[^1]), RightEdge(pieces[^1]));
        }
        else
        {
            Assert.Equal(LeftEdge(pieces[0]), LocalX(pieces[0], start), 3);
            Assert.Equal(RightEdge(pieces[^1]), LocalX(pieces[^1], end), 3);
        }
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void No_joint_opens_a_gap_across_the_belt_even_on_the_outside_of_a_bend(string name)
    {
        using var rig = new ConveyorRig(Level(PathNamed(name), FarLine()));
        rig.StepToLayout();
        var pieces = BeltPieces(rig);
        int joints = rig.Mediator.ConveyorPath.Closed ? pieces.Count : pieces.Count - 1;
        for (int i = 0; i < joints; i++)
        {
            var current = pieces[i];
            var next = pieces[(i + 1) % pieces.Count];
            var joint = Joint(current, next);
            // Across the belt along the joint's bisector, from one edge to the other.
            var along = Vector3.Normalize(Forward(current) + Forward(next));
            // The joint's direction turned by a quarter in the ground plane. The two forward
            // vectors must not be opposite, as their sum would then have no direction.
            var across = new Vector3(-along.Z, 0f, along.X);
            // The belt is 1.45 wide, so its edge is 0.725 from the centre line and these samples
            // stay just inside it.
            for (float k = -0.7f; k <= 0.7f; k += 0.1f)
            {
                var point = joint + across * k;
                Assert.True(Covers(current, point) || Covers(next, point), $"a gap at the joint after piece {i}, {k} across the belt");
            }
        }
    }

    [Fact]
    public void Dishes_riding_over_the_loop_counter_draw_above_it_and_its_count_above_them()
    {
        using var rig = new ConveyorRig(Level(ClosedLoop(10f), FarLine()));
        rig.StepToLayout();
        rig.MatchAndSettle(0, new Vector3(0, 1, 0));
        var dish = rig.Slots.First(s => s.dish is not null).dish!;
        var counter = rig.Controller.ConveyorDisplays.Single();
        var items = new List<RenderItem>();
        // Collect fills the list in drawing order, so a higher index draws on top.
        RenderQueue.Collect(rig.Host.Engine, items);
        int At(Renderer r) => items.FindIndex(item => ReferenceEquals(item.Renderer, r));

        var board = counter.SceneObject.GetComponentsInChildren<SpriteRenderer>().Single();
        int boardAt = At(board);
        // FindIndex gives -1 for a renderer that is not queued. With the counter known to be at 0
        // or above, each later comparison also proves that the other renderer is drawn.
        Assert.True(boardAt >= 0, "the counter is drawn");
        Assert.True(At(dish.dishRenderer!) > boardAt, "the plate draws over the counter");
        Assert.True(At(dish.foodRenderer!) > boardAt, "the food draws over the counter");
        // One match fills slots 5 to 2, so slot 0 carries no dish and its ring is the single
        // sprite under it.
        var mark = rig.Slots[0].SceneObject.GetComponentsInChildren<SpriteRenderer>().Single();
        Assert.True(At(mark) > boardAt, "the slot's ring draws over the counter");
        Assert.True(At(counter.countText!) > At(dish.foodRenderer!), "the count stays readable over a passing dish");
    }

    private static List<SpriteRenderer> BeltPieces(ConveyorRig rig)
    {
        var belt = rig.Controller.Transform.Find("Belt") ?? throw new InvalidOperationException("no belt laid out");
        return belt.SceneObject.GetComponentsInChildren<SpriteRenderer>();
    }

    /// <summary>
    /// Intersects the two centre lines in the x-z plane. From (0, 0) along x and (2, 1) along z,
    /// cross is 1 and t is 2, which gives (2, 0). Scaling the limit by both lengths makes it a test
    /// of the angle alone; nearly parallel lines have no usable crossing, so the midpoint stands
    /// in.
    /// </summary>
    private static Vector3 Joint(SpriteRenderer a, SpriteRenderer b)
    {
        Vector3 pa = a.Transform.Position, pb = b.Transform.Position;
        Vector3 da = a.Transform.TransformPoint(Vector3.UnitX) - pa, db = b.Transform.TransformPoint(Vector3.UnitX) - pb;
        float cross = da.X * db.Z - da.Z * db.X;
        if (MathF.Abs(cross) < 1e-4f * da.Length() * db.Length()) return (pa + pb) / 2f;
        var gap = pb - pa;
        float t = (gap.X * db.Z - gap.Z * db.X) / cross;
        return pa + da * t;
    }

    private static Vector3 Forward(SpriteRenderer piece)
    {
        var d = piece.Transform.TransformPoint(Vector3.UnitX) - piece.Transform.Position;
        return Vector3.Normalize(new Vector3(d.X, 0f, d.Z));
    }

    private static bool Covers(SpriteRenderer piece, Vector3 world)
    {
        var local = piece.Transform.InverseTransformPoint(world);
        // The reach from the pivot to the upper edge is applied to both sides, which fits a pivot
        // at mid-height.
        float half = piece.Sprite!.Size.Y * (1f - piece.Sprite.Pivot.Y);
        return local.X >= LeftEdge(piece) && local.X <= RightEdge(piece) && MathF.Abs(local.Y) <= half;
    }

    private static float LocalX(SpriteRenderer piece, Vector3 world) => piece.Transform.InverseTransformPoint(world).X;

    /// <summary>
    /// Local x runs from the pivot: with a pivot of 0.5 and a width of 2, the edges are at -1 and
    /// 1.
    /// </summary>
    private static float LeftEdge(SpriteRenderer piece) => -piece.Sprite!.Pivot.X * piece.Sprite.Size.X;

    private static float RightEdge(SpriteRenderer piece) => (1f - piece.Sprite!.Pivot.X) * piece.Sprite.Size.X;

    /// <summary>
    /// Starts from the pivot's texel within the texture and adds the local offset in pixels. The
    /// remainder keeps the sign of a negative texel, so the repeat is added and the remainder taken
    /// again: with 256, -3 becomes 253.
    /// </summary>
    private static float TexelAt(SpriteRenderer piece, Vector3 world, int repeat)
    {
        var s = piece.Sprite!;
        float texel = s.Rect.X + s.Pivot.X * s.Rect.Width + LocalX(piece, world) * s.PixelsPerUnit;
        return ((texel % repeat) + repeat) % repeat;
    }
}
