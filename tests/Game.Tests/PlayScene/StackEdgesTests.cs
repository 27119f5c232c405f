using Lumo;
using TileDiner.Game.Tests.Framework;
using TileDiner.Runtime;
using static TileDiner.Game.Tests.PlayScene.TestLevels;

namespace TileDiner.Game.Tests.PlayScene;

/// <summary>Tiles set exactly over others show the stack beneath, and the obstacle hidden in it.</summary>
public class StackEdgesTests
{
    private static string[] ShippedLevels() =>
        Directory.GetFiles(Path.Combine(RepoAssets.Root, "levels"), "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();

    [Fact]
    public void Each_tile_shows_one_edge_per_tile_exactly_beneath_and_a_badge_for_a_hidden_tile_or_lock_in_the_stack()
    {
        // Cell (0,0): three tiles high, a hidden one at the bottom. Cell (2,0): a lock under one tile.
        // Cells (4,0) and (6,0): alone.
        using var play = new PlaySceneFixture(Level(
            Layer(Tile(0, 0, 1, "\"obstacleType\": \"Hidden\""), Tile(2, 0, 2, "\"obstacleType\": \"Chain\", \"dependentToChainTiles\": [[4, 0]]"), Tile(4, 0, 2), Tile(8, 0, 3)),
            Layer(Tile(0, 0, 1), Tile(2, 0, 2)),
            Layer(Tile(0, 0, 3), Tile(6, 0, 2))));
        play.WaitForDropIn();
        play.Step();

        StackEdges Of(int layer, int column) => play.Tile(layer, column, 0).GetComponent<StackEdges>()!;
        Assert.Equal(2, Of(2, 0).Beneath);
        Assert.Equal(1, Of(1, 0).Beneath);
        Assert.Equal(0, Of(0, 0).Beneath);
        Assert.Equal(1, Of(1, 2).Beneath);
        Assert.Equal(0, Of(0, 4).Beneath);
        Assert.Equal(0, Of(2, 6).Beneath);
        Assert.Equal("hidden_cover", Of(2, 0).Badge?.Sprite?.Name);
        Assert.Equal("lock", Of(1, 2).Badge?.Sprite?.Name);
        Assert.Null(Of(0, 4).Badge);
        Assert.Equal(2, play.Tile(2, 0, 0).visual.Children.Count(c => c.SceneObject.Name.StartsWith("Stack Edge", StringComparison.Ordinal) && c.SceneObject.ActiveSelf));
    }

    // Cell (0,0): three tiles high, the top one food 3. Cell (2,0): two high. Cell (6,0): the top's pair, alone.
    private static string ThreeStack() => Level(
        Layer(Tile(0, 0, 1), Tile(2, 0, 2)),
        Layer(Tile(0, 0, 1), Tile(2, 0, 2)),
        Layer(Tile(0, 0, 3), Tile(6, 0, 3)));

    // The stack edges of the tile at (layer, column, 0) the renderer would draw this frame.
    private static int EdgesDrawn(PlaySceneFixture play, int layer, int column)
    {
        var items = new List<RenderItem>();
        RenderQueue.Collect(play.Engine, items);
        var tile = play.Tile(layer, column, 0).Transform;
        return items.Count(i => i.Renderer.SceneObject.Name.StartsWith("Stack Edge", StringComparison.Ordinal) && i.Renderer.Transform.IsChildOf(tile));
    }

    [Fact]
    public void Only_the_top_of_a_stack_draws_its_edges()
    {
        using var play = new PlaySceneFixture(ThreeStack());
        play.WaitForDropIn();
        play.Step();

        // Each covered tile's edges would lie under the top's edges of the same depth: 2 + 1 quads, not 2 + 1 + 1.
        Assert.Equal(2, EdgesDrawn(play, 2, 0));
        Assert.Equal(0, EdgesDrawn(play, 1, 0));
        Assert.Equal(1, EdgesDrawn(play, 1, 2));
        Assert.Equal(0, EdgesDrawn(play, 0, 2));
        Assert.Equal(1, play.Tile(1, 0, 0).GetComponent<StackEdges>()!.Beneath);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tile_beneath_shows_its_edges_on_the_frame_the_top_leaves_its_place(bool topFliesToItsPair)
    {
        using var play = new PlaySceneFixture(ThreeStack());
        play.WaitForDropIn();
        play.Step();
        var top = play.Tile(2, 0, 0);
        var pair = play.Tile(2, 6, 0);
        var place = top.visual.Position;
        var size = top.visual.LossyScale;
        // The first tile touched flies to the second, which waits where it lies until both go.
        play.Tap(topFliesToItsPair ? top : pair);
        play.Tap(topFliesToItsPair ? pair : top);
        bool moved = false, gone = false;
        for (int frame = 0; frame < 120 && !gone; frame++)
        {
            play.Step();
            gone = top.IsGone;
            // A touched tile squashes a moment: its edges then no longer lie over the ones beneath.
            bool inPlace = !gone && top.visual.Position.X == place.X && top.visual.Position.Z == place.Z && top.visual.LossyScale == size;
            moved |= !gone && !inPlace;
            Assert.Equal(inPlace ? 0 : 1, EdgesDrawn(play, 1, 0));
        }
        Assert.True(gone, "The matched pair never left the board.");
        Assert.True(moved, "The touched top never left its picture.");
        Assert.Equal(1, EdgesDrawn(play, 1, 0));
        Assert.Equal(1, EdgesDrawn(play, 1, 2));
    }

    [Fact]
    public void Every_shipped_level_with_hidden_tiles_or_locks_shows_one_on_its_first_screen()
    {
        var levels = ShippedLevels();
        var dark = new List<string>();
        for (int i = 0; i < levels.Length; i++)
        {
            if (!levels[i].Contains("\"Hidden\"", StringComparison.Ordinal) && !levels[i].Contains("\"Chain\"", StringComparison.Ordinal)) continue;
            using var play = new PlaySceneFixture(i, levels);
            play.CloseUnlockPopups();
            play.WaitForDropIn();
            play.Step();
            var tiles = play.Controller.board.SelectMany(layer => layer).ToList();
            // Seen: an obstacle tile that nothing covers exactly, or a badge on the tile over it.
            bool seen = tiles.Any(t => t.obstacleType is ObstacleType.Hidden or ObstacleType.Chain && !tiles.Any(u => u.lowerCoveredTileList.Contains(t) && StackEdges.CountBeneath(u) > 0 && Same(u, t)))
                || tiles.Any(t => t.GetComponent<StackEdges>()!.Badge is not null);
            if (!seen) dark.Add($"level {i + 1}");
        }
        Assert.Empty(dark);
    }

    private static bool Same(TileManager a, TileManager b)
        => MathF.Abs(a.Transform.Position.X - b.Transform.Position.X) < StackEdges.SamePlace && MathF.Abs(a.Transform.Position.Z - b.Transform.Position.Z) < StackEdges.SamePlace;
}
