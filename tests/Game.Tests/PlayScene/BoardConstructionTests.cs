/*
 * Builds boards from small level texts and checks the result: how many upper tiles cover a tile,
 * where tiles stand and how they slide in, when the controller calls the board stuck, and how an
 * unbuildable level is refused. PlaySceneFixture takes a level text and runs the scene's first
 * frame, in which the board is built; the tests then read tiles and controller state, or step on
 * frame by frame. Frame counts rest on 60 frames a second, so 0.7 s is 42 steps. Checks of resting
 * positions must let the slide finish first.
 */
using System.Numerics;
using Lumo;
using TileDiner.Runtime;
using static TileDiner.Game.Tests.PlayScene.TestLevels;

namespace TileDiner.Game.Tests.PlayScene;

public class BoardConstructionTests
{
    /// <summary>
    /// The tuples give layer, column, row and the expected number of covering tiles. With both
    /// offsets over none, the upper tile at (2, 3) covers (2, 3), (3, 3), (2, 4) and (3, 4) and
    /// leaves (4, 3) free. In the last case the upper tiles at (2, 3) and (3, 3) both overlap the
    /// lower (2, 3), which therefore counts 2.
    /// </summary>
    public static TheoryData<string, string, (int Layer, int Column, int Row, int Covers)[]> CoveringCases => new()
    {
        {
            "equal offsets: the upper tile covers the one cell under it",
            Level(Layer(Tile(2, 3, 0), Tile(3, 3, 0), Tile(4, 3, 0)), Layer(Tile(2, 3, 0))),
            [(0, 2, 3, 1), (0, 3, 3, 0), (0, 4, 3, 0), (1, 2, 3, 0)]
        },
        {
            "both offsets over none: a two-by-two block",
            Level(Layer(Tile(2, 3, 0), Tile(3, 3, 0), Tile(2, 4, 0), Tile(3, 4, 0), Tile(4, 3, 0)), Layer(true, true, Tile(2, 3, 0))),
            [(0, 2, 3, 1), (0, 3, 3, 1), (0, 2, 4, 1), (0, 3, 4, 1), (0, 4, 3, 0)]
        },
        {
            "no offset over an x offset: the cell and the one to its left",
            Level(Layer(true, false, Tile(1, 3, 0), Tile(2, 3, 0), Tile(3, 3, 0)), Layer(Tile(2, 3, 0))),
            [(0, 1, 3, 1), (0, 2, 3, 1), (0, 3, 3, 0)]
        },
        {
            "a layer two apart covers nothing: only the layer directly below counts",
            Level(Layer(Tile(2, 3, 0), Tile(4, 3, 0)), Layer(Tile(4, 3, 0)), Layer(Tile(2, 3, 0))),
            [(0, 2, 3, 0), (0, 4, 3, 1), (1, 4, 3, 0), (2, 2, 3, 0)]
        },
        {
            "two upper tiles over one lower tile count twice",
            Level(Layer(true, false, Tile(2, 3, 0), Tile(5, 3, 0)), Layer(Tile(2, 3, 0), Tile(3, 3, 0))),
            [(0, 2, 3, 2), (0, 5, 3, 0)]
        },
    };

    [Theory]
    [MemberData(nameof(CoveringCases))]
    public void Covering_counts_the_tiles_of_the_layer_above_and_greys_what_they_cover(string why, string level, (int Layer, int Column, int Row, int Covers)[] expected)
    {
        using var play = new PlaySceneFixture(level);

        foreach (var (layer, column, row, covers) in expected)
        {
            var tile = play.Tile(layer, column, row);
            Assert.True(covers == tile.dependentUpperTileCount, $"{why}: {tile.SceneObject.Name} has {tile.dependentUpperTileCount} covering tiles, expected {covers}");
            // One covering tile is enough to switch the collider off and halve the food's red
            // channel; only a count of 0 gives both back.
            Assert.Equal(covers == 0, tile.boxCollider.Enabled);
            Assert.Equal(covers == 0 ? 1f : 0.5f, tile.foodRenderer.Color.R);
        }
    }

    [Fact]
    public void Tiles_stand_on_the_grid_with_their_layer_shifts_and_draw_by_row_and_layer()
    {
        // Cell (3, 5) is the origin and cells are 1.4 apart, with rows running towards lower z, so
        // (0, 0) stands at x = -3 × 1.4 and z = 5 × 1.4. The layer with both offsets is shifted by
        // half a cell, +0.7 in x and -0.7 in z.
        using var play = new PlaySceneFixture(Level(Layer(Tile(3, 5, 0), Tile(0, 0, 0)), Layer(true, true, Tile(3, 5, 1), Tile(6, 9, 1))));
        play.WaitForDropIn();

        Assert.Equal(Vector3.Zero, play.Tile(0, 3, 5).Transform.Position);
        AssertNear(new Vector3(-4.2f, 0f, 7f), play.Tile(0, 0, 0).Transform.Position);
        AssertNear(new Vector3(0.7f, 0f, -0.7f), play.Tile(1, 3, 5).Transform.Position);
        Assert.Equal(109, play.Tile(1, 6, 9).sortingGroup.SortingOrder);
        Assert.Equal(4, play.Controller.totalTilesInLevel);
        Assert.Equal([2, 2], play.Controller.board.Select(l => l.Count));
    }

    [Fact]
    public void Tiles_slide_in_from_alternate_sides_and_all_arrive_after_seven_tenths_of_a_second()
    {
        // The scene's first frame built the board; 0.7 s is 42 frames from there.
        using var play = new PlaySceneFixture(Level(Layer(Tile(2, 3, 0), Tile(3, 3, 0))));
        var even = play.Tile(0, 2, 3);
        var odd = play.Tile(0, 3, 3);

        AssertNear(new Vector3(-1.4f + 18f, 0f, 2.8f), even.Transform.Position);
        AssertNear(new Vector3(0f - 18f, 0f, 2.8f), odd.Transform.Position);
        // One frame short of 0.7 s no arrival is counted yet; the next step counts both tiles
        // together.
        play.Step(41);
        Assert.Equal(0, play.Controller.counterTileMoveToBoard);
        play.Step();
        Assert.Equal(2, play.Controller.counterTileMoveToBoard);
        AssertNear(new Vector3(-1.4f, 0f, 2.8f), even.Transform.Position);
    }

    [Fact]
    public void A_level_without_lock_tiles_says_so_once_the_frame_after_the_last_tile_arrived()
    {
        using var play = new PlaySceneFixture(Level(Layer(Tile(2, 3, 0), Tile(3, 3, 0))));

        // Both tiles are in after 42 frames, the log is still without the message after 43 and
        // holds it after 44. The 30 further frames show that it is not repeated.
        play.Step(42);
        Assert.DoesNotContain(PlaySceneManager.NoChainTilesMessage, play.LogLines(LogLevel.Error));
        play.Step();
        Assert.DoesNotContain(PlaySceneManager.NoChainTilesMessage, play.LogLines(LogLevel.Error));
        play.Step();
        Assert.Single(play.LogLines(LogLevel.Error), PlaySceneManager.NoChainTilesMessage);
        play.Step(30);
        Assert.Single(play.LogLines(LogLevel.Error), PlaySceneManager.NoChainTilesMessage);
    }

    /// <summary>
    /// The flag is the expected answer. Two touchable tiles of one food are enough to go on, and a
    /// board with nothing touchable does not count as stuck.
    /// </summary>
    public static TheoryData<string, string, bool> DeadlockCases => new()
    {
        // The lock tiles are there to give every food its pair; a locked tile is never touchable.
        { "touchable A, B, A: a pair is left", Level(Layer(Tile(2, 3, 0), Tile(3, 3, 1), Tile(4, 3, 0), Lock(5, 3, 1, (3, 3)))), false },
        { "touchable A, B: stuck", Level(Layer(Tile(2, 3, 0), Tile(3, 3, 1), Lock(2, 4, 0, (2, 3)), Lock(3, 4, 1, (3, 3)))), true },
        { "covered tiles play no part: the upper A and B are stuck though an A lies below", Level(Layer(Tile(2, 3, 0), Tile(3, 3, 1)), Layer(Tile(2, 3, 0), Tile(3, 3, 1))), true },
        { "nothing touchable: every tile iced", Level(Layer(Tile(2, 3, 0, "\"isIce\": true"), Tile(3, 3, 0, "\"isIce\": true"))), false },
    };

    [Theory]
    [MemberData(nameof(DeadlockCases))]
    public void The_deadlock_test_looks_only_at_touchable_tiles(string why, string level, bool deadlocked)
    {
        using var play = new PlaySceneFixture(level);

        Assert.True(deadlocked == play.Controller.IsDeadlock(), why);
    }

    public static TheoryData<string, string, string> UnbuildableLevels => new()
    {
        { "two boards put a tile on one cell of layer index 0", TwoBoards(Layer(Tile(2, 3, 0), Tile(4, 3, 0)), Layer(Tile(2, 3, 0), Tile(5, 3, 0))), "(2, 3)" },
        { "a lock lists a cell without a tile", Level(Layer(Tile(2, 3, 0), Lock(3, 3, 0, (5, 5)))), "(5, 5)" },
        { "a tile shows a food the playing level does not order", Level(Layer(Tile(2, 3, 0), Tile(3, 3, 0), Tile(4, 3, 7), Tile(5, 3, 7))), "Food id 7" },
    };

    [Theory]
    [MemberData(nameof(UnbuildableLevels))]
    public void A_level_that_cannot_be_built_is_refused_whole_before_any_tile_is_made(string why, string json, string named)
    {
        using var play = new PlaySceneFixture(Level(Layer(Tile(2, 3, 0), Tile(3, 3, 0))));
        // Parsing stands outside the ThrowsAny call, so a level refused here already would fail
        // the test: the refusal has to come from BuildBoard.
        var level = LevelFileLoader.Parse("unbuildable.json", json);

        var ex = Assert.ThrowsAny<Exception>(() => play.Controller.BuildBoard(level));

        Assert.True(ex.Message.Contains(named, StringComparison.Ordinal), $"{why}: {ex.Message}");
        // Both counts must still be the fixture's own two tiles; a single tile made before the
        // refusal would raise the second one.
        Assert.Equal(2, play.Controller.totalTilesInLevel);
        Assert.Equal(2, play.Engine.FindObjectsOfType<TileManager>().Count);
    }

    private static string TwoBoards(string first, string second)
    {
        var one = Level(first);
        // Closes the first board after its layers and opens a second one before the order list.
        // Replace returns the text unchanged when it finds no match, so the search string has to
        // follow the spacing of Level's output exactly.
        return one.Replace("] } ], \"npcOrderDataList\"", $"] }}, {{ \"layers\": [{second}] }} ], \"npcOrderDataList\"", StringComparison.Ordinal);
    }

    /// <summary>
    /// Multiples of 1.4 and 0.7 are not exact as floats, so positions may differ by less than
    /// 0.0001.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
