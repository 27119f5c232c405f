using System.Numerics;
using Lumo;
using TileDiner.Game.Tests.Boosters;
using TileDiner.Game.Tests.Framework;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.PlayScene;

/// <summary>
/// A tile lying exactly under another that sits in place draws nothing of itself; all of it draws
/// again on the very frame the tile over it moves, fades or goes, or the tile itself is taken out.
/// </summary>
public class CoveredTilesTests
{
    public CoveredTilesTests() => TestGame.ClearStatics();

    // What the renderer draws of the tile this frame.
    private static List<Renderer> Drawn(PlaySceneFixture play, TileManager tile)
    {
        var items = new List<RenderItem>();
        RenderQueue.Collect(play.Engine, items);
        return items.Select(i => i.Renderer).Where(r => r.Transform.IsChildOf(tile.Transform)).ToList();
    }

    // What the tile would draw with nothing over it: every renderer under it that is on.
    private static List<Renderer> Whole(TileManager tile)
    {
        var found = new List<Renderer>();
        void Visit(Transform t)
        {
            if (!t.SceneObject.ActiveSelf) return;
            found.AddRange(t.SceneObject.Components.OfType<Renderer>().Where(r => r.Enabled && !r.IsDestroyed));
            foreach (var child in t.Children) Visit(child);
        }
        Visit(tile.Transform);
        return found;
    }

    private static (Vector3 Position, Vector3 Scale, Quaternion Turn) Pose(TileManager tile) => (tile.visual.Position, tile.visual.LossyScale, tile.visual.Rotation);

    public enum Cover
    {
        // The top is touched first and flies to its pair.
        TopFliesToItsPair,
        // The pair is touched first: the top waits in place, then both go.
        TopWaitsForItsPair,
        // Clear item takes the top.
        ClearItemTakesTheTop,
        // Clear item takes the covered tile out from under its top, which stays.
        ClearItemTakesTheCoveredTile,
        // The top's face fades: what lies under it shows through.
        TopFades,
    }

    // Cell (0,0): three tiles high, the top one food 3. Cell (2,0): two high. Cell (6,0): the top's pair, alone.
    private static string ThreeStack() => TestLevels.Level(
        TestLevels.Layer(TestLevels.Tile(0, 0, 1), TestLevels.Tile(2, 0, 2)),
        TestLevels.Layer(TestLevels.Tile(0, 0, 1), TestLevels.Tile(2, 0, 2)),
        TestLevels.Layer(TestLevels.Tile(0, 0, 3), TestLevels.Tile(6, 0, 3)));

    [Theory]
    [InlineData(Cover.TopFliesToItsPair)]
    [InlineData(Cover.TopWaitsForItsPair)]
    [InlineData(Cover.ClearItemTakesTheTop)]
    [InlineData(Cover.ClearItemTakesTheCoveredTile)]
    [InlineData(Cover.TopFades)]
    public void A_covered_tile_draws_nothing_until_the_frame_it_is_uncovered_then_all_of_itself(Cover cover)
    {
        bool byClearItem = cover is Cover.ClearItemTakesTheTop or Cover.ClearItemTakesTheCoveredTile;
        PlaySceneFixture play;
        if (byClearItem)
        {
            play = BoosterPlay.Start(BoosterPlay.Stuck, clearItem: 1);
        }
        else
        {
            play = new PlaySceneFixture(ThreeStack());
            play.WaitForDropIn();
            play.Step();
        }
        using var _ = play;
        // Stuck: below B on (0,0) and A on (2,0), above A on (0,0) and B on (2,0); Clear item on A takes both A's.
        var (watched, over) = cover switch
        {
            Cover.ClearItemTakesTheTop => (play.Tile(0, 0, 0), play.Tile(1, 0, 0)),
            Cover.ClearItemTakesTheCoveredTile => (play.Tile(0, 2, 0), play.Tile(1, 2, 0)),
            _ => (play.Tile(1, 0, 0), play.Tile(2, 0, 0)),
        };
        Assert.Empty(Drawn(play, watched));
        Assert.True(watched.GetComponent<StackEdges>()!.IsCovered);
        Assert.NotEmpty(Drawn(play, over));
        var whole = Whole(watched);
        Assert.Contains(watched.backgroundRenderer, whole);
        Assert.Contains(watched.foodRenderer, whole);
        Assert.Contains(watched.GetComponent<StackEdges>()!.shadow!.SceneObject.GetComponent<SpriteRenderer>()!, whole);
        var overAt = Pose(over);
        var watchedAt = Pose(watched);

        switch (cover)
        {
            case Cover.TopFliesToItsPair:
                play.Tap(over);
                play.Tap(play.Tile(2, 6, 0));
                break;
            case Cover.TopWaitsForItsPair:
                play.Tap(play.Tile(2, 6, 0));
                play.Tap(over);
                break;
            case Cover.TopFades:
                over.backgroundRenderer.Color = over.backgroundRenderer.Color.WithAlpha(0.99f);
                break;
            default:
                Assert.True(BoosterPlay.Boosters.Press(ItemType.ClearItem));
                play.Tap(play.Tile(1, 0, 0));
                break;
        }
        bool uncovered = false, ended = false;
        for (int frame = 0; frame < 150 && !ended; frame++)
        {
            play.Step();
            // Hidden exactly while the tile over it is there, opaque, drawn later, and both lie as they
            // did (a touched top squashes a moment and settles back).
            bool hidden = !over.IsDestroyed && over.SceneObject.ActiveInHierarchy && over.backgroundRenderer.Color.A >= 1f
                && over.sortingGroup.SortingOrder > watched.sortingGroup.SortingOrder
                && Pose(over) == overAt && Pose(watched) == watchedAt && !watched.IsDestroyed;
            if (hidden)
            {
                Assert.Empty(Drawn(play, watched));
                continue;
            }
            uncovered = true;
            if (watched.IsDestroyed || !watched.SceneObject.ActiveInHierarchy) ended = true;
            else Assert.Equal(Whole(watched).ToHashSet(), Drawn(play, watched).ToHashSet());
            if (cover == Cover.TopFades && frame > 3) ended = true;
        }
        Assert.True(uncovered, "The tile was never uncovered.");
    }

    private static string[] ShippedLevels() =>
        Directory.GetFiles(Path.Combine(RepoAssets.Root, "levels"), "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();

    // The quad a sprite renderer draws, seen from above: its corners' world x and z.
    private static (float X0, float Z0, float X1, float Z1) Quad(SpriteRenderer r)
    {
        var sprite = r.Sprite!;
        var size = sprite.Size;
        var corners = new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f) }
            .Select(c => Vector3.Transform(new Vector3((c.X - sprite.Pivot.X) * size.X, (c.Y - sprite.Pivot.Y) * size.Y, 0f), r.Transform.LocalToWorld))
            .ToList();
        return (corners.Min(c => c.X), corners.Min(c => c.Z), corners.Max(c => c.X), corners.Max(c => c.Z));
    }

    [Fact]
    public void Every_quad_a_covered_tile_leaves_out_lies_inside_the_opaque_tile_drawn_over_it_on_every_shipped_level()
    {
        var levels = ShippedLevels();
        int covered = 0, leftOut = 0;
        for (int level = 1; level <= levels.Length; level++) LeftOutOf(levels, level, ref covered, ref leftOut);
        Assert.True(covered > 20, $"Only {covered} covered tiles on the shipped levels' first screens.");
        Assert.True(leftOut >= 3 * covered, "Each covered tile leaves out at least its shadow, its face and its food views or its hidden cover.");
    }

    private static void LeftOutOf(string[] levels, int level, ref int covered, ref int leftOut)
    {
        using var play = new PlaySceneFixture(level - 1, levels);
        play.CloseUnlockPopups();
        play.WaitForDropIn();
        play.Step();
        var tiles = play.Controller.board.SelectMany(layer => layer).ToList();
        var items = new List<RenderItem>();
        RenderQueue.Collect(play.Engine, items);
        var drawn = items.Select(i => i.Renderer).ToHashSet();
        foreach (var tile in tiles.Where(t => t.GetComponent<StackEdges>()!.IsCovered))
        {
            covered++;
            // The tile over it: exactly in the same place, drawn later, with an opaque face.
            var over = tiles.Single(u => u.lowerCoveredTileList.Contains(tile) && MathF.Abs(u.Transform.Position.X - tile.Transform.Position.X) < StackEdges.SamePlace
                && MathF.Abs(u.Transform.Position.Z - tile.Transform.Position.Z) < StackEdges.SamePlace);
            Assert.True(over.sortingGroup.SortingOrder > tile.sortingGroup.SortingOrder);
            Assert.Equal(1f, over.backgroundRenderer.Color.A);
            // What the tile over it draws, or would draw were it not covered in turn: its face and its edges, one rectangle.
            var cover = Whole(over).OfType<SpriteRenderer>().Where(r => r == over.backgroundRenderer || r.SceneObject.Name.StartsWith("Stack Edge", StringComparison.Ordinal)).Select(Quad).ToList();
            var (x0, z0, x1, z1) = (cover.Min(q => q.X0), cover.Min(q => q.Z0), cover.Max(q => q.X1), cover.Max(q => q.Z1));
            foreach (var r in Whole(tile).OfType<SpriteRenderer>().Where(r => r.Sprite is not null))
            {
                Assert.DoesNotContain(r, drawn);
                leftOut++;
                var q = Quad(r);
                const float Slack = 1e-4f;
                Assert.True(q.X0 >= x0 - Slack && q.Z0 >= z0 - Slack && q.X1 <= x1 + Slack && q.Z1 <= z1 + Slack,
                    $"Level {level}: {r.SceneObject.Name} of {tile.SceneObject.Name} reaches out of the tile over it ({q} outside {(x0, z0, x1, z1)}).");
            }
        }
    }
}
