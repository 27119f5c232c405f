using Lumo;
using TileDiner.Game.Tests.Framework;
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
