/*
 * Tests the three obstacles that keep a tile from being touched: the hidden cover, the ice cover
 * and the lock with its ropes. Each test writes a small level, lets the board drop in, and makes
 * matches elsewhere to see the obstacle weaken or open. The rule state, such as obstacleType and
 * the counters, is checked straight after a match, while the visual parts are followed frame by
 * frame at 60 frames a second. LockLevel builds the levels for the lock tests, and ConnectedTile,
 * Ropes and Dots find their parts on the board.
 */
using System.Numerics;
using Lumo;
using TileDiner.Runtime;
using static TileDiner.Game.Tests.PlayScene.TestLevels;

namespace TileDiner.Game.Tests.PlayScene;

public class ObstacleTests
{
    private const string Ice = "\"isIce\": true";

    private static void Match(PlaySceneFixture play, TileManager a, TileManager b)
    {
        play.Tap(a);
        play.Tap(b);
    }

    [Fact]
    public void A_hidden_tile_is_touchable_the_moment_its_last_cover_goes_while_its_food_comes_back()
    {
        // The hidden A lies under B; the B pair is free.
        using var play = new PlaySceneFixture(Level(Layer(Tile(2, 3, 0, "\"isHidden\": true"), Tile(4, 3, 0)), Layer(Tile(2, 3, 1), Tile(5, 3, 1))));
        play.WaitForDropIn();
        var hidden = play.Tile(0, 2, 3);
        var cover = hidden.obstacleHidden!;
        Assert.Equal(ObstacleType.Hidden, hidden.obstacleType);
        Assert.False(hidden.foodRenderer.Enabled);

        // No step follows before the next checks: the tile must be free in the very frame of the
        // match, even though its food is still scaled to zero and not drawn.
        Match(play, play.Tile(1, 2, 3), play.Tile(1, 5, 3));

        Assert.Equal(ObstacleType.None, hidden.obstacleType);
        Assert.True(hidden.CanTouchTile(false));
        Assert.Equal(Vector3.Zero, hidden.foodRenderer.Transform.LocalScale);
        // The food is switched on 18 frames, or 0.3 s, after the match, so it is still off after
        // 17.
        play.Step(17);
        Assert.False(hidden.foodRenderer.Enabled);
        play.Step();
        Assert.True(hidden.foodRenderer.Enabled && hidden.food2Renderer.Enabled);
        Assert.Equal(2, play.Engine.FindObjectsOfType<Effect>().Count(e => e.SceneObject.Name == "fxHidden" && e.SceneObject.ActiveInHierarchy));
        // This reaches frame 26. The old cover is destroyed on frame 27, 0.45 s after the match.
        play.Step(8);
        Assert.False(cover.SceneObject.IsDestroyed);
        play.Step();
        Assert.True(cover.SceneObject.IsDestroyed);
        // By frame 47 the food must have grown back to full size.
        play.Step(20);
        Assert.Equal(Vector3.One, hidden.foodRenderer.Transform.LocalScale);
        play.Tap(hidden);
        Assert.Same(hidden, play.Controller.curSelectingTile);
    }

    [Fact]
    public void With_three_hit_points_the_cover_cracks_on_each_match_and_breaks_on_the_third()
    {
        using var play = new PlaySceneFixture(Level(Layer(
            Tile(2, 3, 0, Ice), Tile(3, 3, 0), Tile(4, 3, 1), Tile(5, 3, 1), Tile(2, 4, 2), Tile(3, 4, 2), Tile(4, 4, 3), Tile(5, 4, 3))));
        // The restart comes before the tile lookups, so that they find the board with the new ice
        // health.
        play.RestartWithIceHealth(3);
        play.WaitForDropIn();
        var iced = play.Tile(0, 2, 3);
        var cover = iced.iceCoverObstacle!;
        var sprites = Lumo.Utils.Core.Service.Get<Bootstrap>()!.iceSprites;
        // The sprite index is the remaining hit points less one: 3 shows sprites[2], 2 shows
        // sprites[1] and 1 shows sprites[0].
        Assert.Same(sprites[2], cover.spriteRenderer.Sprite);

        // None of the three matches touches the iced tile or its partner, so a match anywhere on
        // the board counts as a hit. The hit is taken at once, without a step.
        Match(play, play.Tile(0, 4, 3), play.Tile(0, 5, 3));
        Assert.Same(sprites[1], cover.spriteRenderer.Sprite);
        Match(play, play.Tile(0, 2, 4), play.Tile(0, 3, 4));
        Assert.Same(sprites[0], cover.spriteRenderer.Sprite);
        Assert.Equal(ObstacleType.Ice, iced.obstacleType);
        Match(play, play.Tile(0, 4, 4), play.Tile(0, 5, 4));

        Assert.Equal(ObstacleType.None, iced.obstacleType);
        Assert.Null(iced.iceCoverObstacle);
        Assert.Empty(play.Controller.tilesIceCovering);
        Assert.False(cover.SceneObject.ActiveInHierarchy);
        Assert.False(cover.Transform.IsChildOf(iced.Transform));
        Assert.Equal(3, play.Sounds.Count(s => s == IceCoverObstacle.BreakSound));
        Assert.True(iced.CanTouchTile(false));
    }

    [Fact]
    public void With_one_hit_point_a_cover_made_at_start_breaks_on_the_first_match_and_one_made_by_a_match_on_the_next()
    {
        // X (food 0) on (2,3) is iced under P; Q (food 2) on the top layer is iced from the start.
        using var play = new PlaySceneFixture(Level(
            Layer(Tile(2, 3, 0, Ice), Tile(3, 3, 0)),
            Layer(Tile(2, 3, 1), Tile(3, 4, 1), Tile(4, 3, 2, Ice), Tile(5, 3, 2), Tile(5, 4, 3), Tile(6, 4, 3))));
        play.RestartWithIceHealth(1);
        play.WaitForDropIn();
        var x = play.Tile(0, 2, 3);
        var q = play.Tile(1, 4, 3);
        // A tile marked as ice but lying under another has no cover yet; it gets one when it is
        // uncovered.
        Assert.Null(x.iceCoverObstacle);
        Assert.NotNull(q.iceCoverObstacle);

        // This match does two things: it breaks the cover on Q and uncovers X. The cover X gets
        // must keep its one hit point, so the match that creates a cover doesn't also hit it.
        Match(play, play.Tile(1, 2, 3), play.Tile(1, 3, 4));

        Assert.Equal(ObstacleType.None, q.obstacleType);
        Assert.Equal(1, x.iceCoverObstacle!.hp);
        Assert.False(x.CanTouchTile(false));
        Assert.Equal([x], play.Controller.tilesIceCovering);
        play.Step(30);
        // This is the first match made while X has its cover, and it breaks it.
        Match(play, play.Tile(1, 5, 4), play.Tile(1, 6, 4));
        Assert.Equal(ObstacleType.None, x.obstacleType);
    }

    public static TheoryData<int> LockSizes => new(2, 3);

    // The lock tile (food 9) on (3,5) is held by foods 0, 1, 2 on (2,5), (4,5), (3,4); each has a free partner in row 2.
    private static string LockLevel(int connections)
    {
        (int, int)[] cells = [(2, 5), (4, 5), (3, 4)];
        // Only the first cells are used, as many as there are connections. The lock's own partner
        // on (6,2) keeps food 9 paired, since a level with an unpaired tile is refused.
        var tiles = new List<string> { Lock(3, 5, 9, cells[..connections]), Tile(6, 2, 9) };
        for (int i = 0; i < connections; i++)
        {
            // Food i goes on the connected cell and on column i of row 2. With two connections
            // that makes six tiles: the lock and its partner, plus two pairs.
            tiles.Add(Tile(cells[i].Item1, cells[i].Item2, i));
            tiles.Add(Tile(i, 2, i));
        }
        return Level(Layer([.. tiles]));
    }

    [Theory]
    [MemberData(nameof(LockSizes))]
    public void A_lock_drops_one_rope_dot_per_connected_match_and_opens_on_the_last(int connections)
    {
        using var play = new PlaySceneFixture(LockLevel(connections));
        play.WaitForDropIn();
        var lockTile = play.Tile(0, 3, 5);
        var cover = play.Engine.FindObjectOfType<LockCover>()!;
        Assert.Equal(connections, cover.numOfTileConnectedToChain);
        Assert.Equal(connections, Ropes(play).Count);
        Assert.Equal(connections, Dots(play).Count);
        Assert.Equal(cover.tileColor, lockTile.backgroundRenderer.Color);

        for (int i = 0; i < connections; i++)
        {
            // The lock must hold until the last connected tile is matched, so this is checked at
            // the start of each round.
            Assert.Equal(ObstacleType.Chain, lockTile.obstacleType);
            Match(play, play.Tile(0, i, 2), ConnectedTile(play, i));
            play.Step();
            Assert.Equal(connections - 1 - i, cover.numOfTileConnectedToChain);
            Assert.Equal(connections - 1 - i, Ropes(play).Count);
            // Dots that were let go move to the front layer and are still falling, so their number
            // grows by one each round. A fall takes 48 frames and the rounds are one frame apart,
            // so none has vanished yet.
            Assert.Equal(i + 1, Dots(play).Count(d => d.SortingLayerName == "Item" && d.SortingOrder == 2000));
        }

        Assert.Equal(ObstacleType.None, lockTile.obstacleType);
        Assert.Equal(Color.White, lockTile.backgroundRenderer.Color);
        Assert.True(lockTile.CanTouchTile(false));
        Assert.Equal("Item", cover.sortingGroup.SortingLayerName);
        // An extra removal once the count is zero must leave it at zero and not make it negative.
        cover.RemoveTileConnecting();
        Assert.Equal(0, cover.numOfTileConnectedToChain);
        // The last match was on frame k, one frame ago; the fly-off lasts 1 s.
        play.Step(58);
        Assert.False(cover.IsDestroyed);
        play.Step();
        Assert.True(cover.IsDestroyed);
        Assert.Empty(Dots(play));
    }

    [Fact]
    public void A_rope_runs_from_the_lock_tile_to_a_dot_on_the_near_edge_of_the_connected_tile()
    {
        using var play = new PlaySceneFixture(LockLevel(2));
        play.WaitForDropIn();
        var lockAt = play.Tile(0, 3, 5).Transform.Position;
        var left = play.Tile(0, 2, 5).Transform.Position;

        // The two connected tiles lie left and right of the lock, so comparing X picks the left
        // rope and its dot.
        var dot = Dots(play).Single(d => d.Transform.Position.X < lockAt.X);
        var rope = Ropes(play).Single(r => r.Transform.Position.X < lockAt.X);

        Assert.True(Vector3.Distance(left + new Vector3(0.56f, 0f, 0f), dot.Transform.Position) < 1e-4f);
        // Neighbouring columns are 1.4 apart and the dot sits 0.56 in from the tile's centre, so
        // the rope is 0.84 long. Its position is the midpoint between its ends.
        Assert.Equal(1.4f - 0.56f, rope.Size.X, 4);
        Assert.True(Vector3.Distance((lockAt + dot.Transform.Position) / 2, rope.Transform.Position) < 1e-4f);
        // The absolute value accepts a rope drawn from either end, as its direction doesn't matter
        // here.
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Abs(rope.Transform.Right)) < 1e-4f, "the rope lies along the line between its ends");
    }

    [Fact]
    public void A_matched_connected_tile_drops_its_rope_at_once_and_its_dot_falls_away_in_0_8_s()
    {
        using var play = new PlaySceneFixture(LockLevel(2));
        play.WaitForDropIn();
        var dot = Dots(play).Single(d => d.Transform.Position.X < play.Tile(0, 3, 5).Transform.Position.X);
        var rope = Ropes(play).Single(r => r.Transform.Position.X < play.Tile(0, 3, 5).Transform.Position.X);
        float x0 = dot.Transform.Position.X;

        Match(play, play.Tile(0, 0, 2), play.Tile(0, 2, 5));

        // The rope is only marked for destruction in the frame of the match; the object itself
        // goes later.
        Assert.True(rope.SceneObject.IsDestroyPending);
        play.Step(21);
        Assert.Equal(x0 - 1f, dot.Transform.Position.X, 4);
        // This makes 47 frames in all. The fall lasts 0.8 s, which is 48 frames, so the dot goes
        // on the next step.
        play.Step(26);
        Assert.False(dot.SceneObject.IsDestroyed);
        play.Step();
        Assert.True(dot.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_connected_tile_matched_while_the_board_slides_in_still_lets_the_lock_fasten_counting_only_what_is_left()
    {
        using var play = new PlaySceneFixture(LockLevel(2));
        // Three frames in, the board is still sliding and the lock has not fastened, yet its
        // connected tiles can already be matched.
        play.Step(3);

        Match(play, play.Tile(0, 0, 2), play.Tile(0, 2, 5));
        play.WaitForDropIn();

        var cover = play.Engine.FindObjectOfType<LockCover>()!;
        Assert.Equal(1, cover.numOfTileConnectedToChain);
        Assert.Single(Ropes(play));
        Match(play, play.Tile(0, 1, 2), play.Tile(0, 4, 5));
        Assert.Equal(ObstacleType.None, play.Tile(0, 3, 5).obstacleType);
    }

    [Fact]
    public void A_lock_whose_connected_tiles_were_all_matched_during_the_drop_in_leaves_its_tile_free()
    {
        using var play = new PlaySceneFixture(LockLevel(2));
        play.Step(3);
        Match(play, play.Tile(0, 0, 2), play.Tile(0, 2, 5));
        Match(play, play.Tile(0, 1, 2), play.Tile(0, 4, 5));

        play.WaitForDropIn();

        // With nothing left to hold it, no cover is made at all, so the tile is free without any
        // further match.
        Assert.Null(play.Engine.FindObjectOfType<LockCover>());
        Assert.Empty(Ropes(play));
        Assert.True(play.Tile(0, 3, 5).CanTouchTile(false));
    }

    /// <summary>
    /// The order must follow the cells in LockLevel: index i is also the food and the column of the
    /// partner in row 2, so a change in one place needs the same change in the other.
    /// </summary>
    private static TileManager ConnectedTile(PlaySceneFixture play, int i) => i switch
    {
        0 => play.Tile(0, 2, 5),
        1 => play.Tile(0, 4, 5),
        _ => play.Tile(0, 3, 4),
    };

    private static List<SpriteRenderer> Ropes(PlaySceneFixture play) => Named(play, "Rope");

    private static List<SpriteRenderer> Dots(PlaySceneFixture play) => Named(play, "RopeDot");

    /// <summary>
    /// Objects waiting for destruction are left out too, so a rope dropped in the current frame is
    /// no longer counted.
    /// </summary>
    private static List<SpriteRenderer> Named(PlaySceneFixture play, string name) =>
        play.Engine.FindObjectsOfType<SpriteRenderer>().Where(r => r.SceneObject.Name == name && !r.SceneObject.IsDestroyed && !r.SceneObject.IsDestroyPending).ToList();
}
