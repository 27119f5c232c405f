/*
 * Checks the obstacles that keep a tile from being picked: hidden food, ice covers that lose a
 * point with each match, and locks held by ropes to connected tiles. Tests build a small level,
 * usually wait for the drop-in, make matches through Match and count frames at 60 per second from
 * the second tap. LockLevel, ConnectedTile, Ropes and Dots share one lock layout and have to
 * change together. The rules on touching apply in the match frame itself, while the animations run
 * on afterwards, so a test often checks the state first and then steps through the visuals.
 */
using System.Numerics;
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Runtime;
using static TileDiner.Game.Tests.PlayScene.TestLevels;

namespace TileDiner.Game.Tests.PlayScene;

public class ObstacleTests
{
    /// <summary>
    /// Extra JSON for a tile, passed as the last argument of Tile in the levels below.
    /// </summary>
    private const string Ice = "\"isIce\": true";

    /// <summary>
    /// Two taps, each running one frame. The obstacle reacts during the second, so its new state
    /// can be read straight after this returns.
    /// </summary>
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

        Match(play, play.Tile(1, 2, 3), play.Tile(1, 5, 3));

        // The tile is free in the same frame as the match, before any of the animation has run, so
        // the player never waits for the visuals.
        Assert.Equal(ObstacleType.None, hidden.obstacleType);
        Assert.True(hidden.CanTouchTile(false));
        // The scale is already zero while the renderer is still off, so the food grows from
        // nothing once it is switched on.
        Assert.Equal(Vector3.Zero, hidden.foodRenderer.Transform.LocalScale);
        // The food is switched on after 18 frames, 0.3 s; 17 frames are one too few.
        play.Step(17);
        Assert.False(hidden.foodRenderer.Enabled);
        play.Step();
        Assert.True(hidden.foodRenderer.Enabled && hidden.food2Renderer.Enabled);
        Assert.Equal(2, play.Engine.FindObjectsOfType<Effect>().Count(e => e.SceneObject.Name == "fxHidden" && e.SceneObject.ActiveInHierarchy));
        // 18 + 8 = 26 frames keep the old cover alive and the 27th, at 0.45 s, destroys it.
        play.Step(8);
        Assert.False(cover.SceneObject.IsDestroyed);
        play.Step();
        Assert.True(cover.SceneObject.IsDestroyed);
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
        play.RestartWithIceHealth(3);
        play.WaitForDropIn();
        var iced = play.Tile(0, 2, 3);
        var cover = iced.iceCoverObstacle!;
        var sprites = Lumo.Utils.Core.Service.Get<Bootstrap>()!.iceSprites;
        // The picture follows the points left, at index points - 1: three points show sprites[2],
        // two show sprites[1] and one shows sprites[0].
        Assert.Same(sprites[2], cover.spriteRenderer.Sprite);

        Match(play, play.Tile(0, 4, 3), play.Tile(0, 5, 3));
        Assert.Same(sprites[1], cover.spriteRenderer.Sprite);
        Match(play, play.Tile(0, 2, 4), play.Tile(0, 3, 4));
        Assert.Same(sprites[0], cover.spriteRenderer.Sprite);
        Assert.Equal(ObstacleType.Ice, iced.obstacleType);
        Match(play, play.Tile(0, 4, 4), play.Tile(0, 5, 4));

        Assert.Equal(ObstacleType.None, iced.obstacleType);
        Assert.Null(iced.iceCoverObstacle);
        Assert.Empty(play.Controller.tilesIceCovering);
        // The broken cover is held in a local because the tile has already dropped its reference.
        // It must be inactive and detached, so that it no longer shows or moves with the tile.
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
        // A covered tile gets its ice only when it is uncovered, so X has none yet, while Q on the
        // top layer has its cover from the start.
        Assert.Null(x.iceCoverObstacle);
        Assert.NotNull(q.iceCoverObstacle);

        Match(play, play.Tile(1, 2, 3), play.Tile(1, 3, 4));

        Assert.Equal(ObstacleType.None, q.obstacleType);
        // The match that uncovers X also creates its cover, and must not wear it down as well:
        // with one point the ice would break in the frame it appeared. Q, iced before the match,
        // does lose its point.
        Assert.Equal(1, x.iceCoverObstacle!.hp);
        Assert.False(x.CanTouchTile(false));
        Assert.Equal([x], play.Controller.tilesIceCovering);
        play.Step(30);
        Match(play, play.Tile(1, 5, 4), play.Tile(1, 6, 4));
        Assert.Equal(ObstacleType.None, x.obstacleType);
    }

    [Fact]
    public void Every_match_wears_every_ice_cover_down_by_one_point()
    {
        using var play = new PlaySceneFixture(Level(Layer(
            Tile(2, 3, 0, Ice), Tile(3, 3, 0, Ice), Tile(4, 3, 1, Ice), Tile(5, 3, 1), Tile(2, 4, 2), Tile(3, 4, 2), Tile(4, 4, 3), Tile(5, 4, 3))));
        play.RestartWithIceHealth(3);
        play.WaitForDropIn();
        // A copy of the covers is taken once, so the same three objects are checked after both
        // matches, even if the controller's list changes.
        var covers = play.Controller.tilesIceCovering.Select(t => t.iceCoverObstacle!).ToList();
        Assert.Equal(3, covers.Count);

        Match(play, play.Tile(0, 2, 4), play.Tile(0, 3, 4));
        Assert.All(covers, c => Assert.Equal(2, c.hp));
        // The sound is played per cover, not per match: one match over three covers gives three.
        Assert.Equal(3, play.Sounds.Count(s => s == IceCoverObstacle.BreakSound));
        Match(play, play.Tile(0, 4, 4), play.Tile(0, 5, 4));
        Assert.All(covers, c => Assert.Equal(1, c.hp));
        Assert.Equal(3, play.Controller.tilesIceCovering.Count);
    }

    /// <summary>
    /// The valid range runs from 1 to the number of cover pictures. Four points ask for a picture
    /// beyond the end of iceSprites, and zero would be a cover with nothing to wear down.
    /// </summary>
    [Theory]
    [InlineData(4, "iceSprites")]
    [InlineData(0, "at least 1")]
    public void Ice_hit_points_the_cover_cannot_show_fail_with_an_error_naming_them_and_leave_no_half_made_cover(int iceHealth, string named)
    {
        using var play = new PlaySceneFixture(Level(Layer(Tile(2, 3, 0, Ice), Tile(3, 3, 0))));

        var ex = Assert.Throws<InvalidOperationException>(() => play.RestartWithIceHealth(iceHealth));

        Assert.Contains(named, ex.Message, StringComparison.Ordinal);
        Assert.Contains(iceHealth.ToString(System.Globalization.CultureInfo.InvariantCulture), ex.Message, StringComparison.Ordinal);
        // The tile is already on the board when the error is thrown. The search includes inactive
        // children, so a cover that was created but not yet shown would be found too.
        var iced = play.Tile(0, 2, 3);
        Assert.Null(iced.iceCoverObstacle);
        Assert.Empty(iced.SceneObject.GetComponentsInChildren<IceCoverObstacle>(includeInactive: true));
    }

    // A layer's shift comes from two flags, so a wrong shift cannot be written down any more; a lock without a tile can.
    [Theory]
    [InlineData("a lock with no connected tile", "number")]
    public void A_call_that_could_only_build_a_wrong_board_fails_naming_the_argument(string why, string argument)
    {
        using var play = new PlaySceneFixture(Level(Layer(Tile(2, 3, 0), Tile(3, 3, 0), Lock(4, 3, 1, (5, 3)), Tile(5, 3, 1)), Layer(Tile(2, 3, 2), Tile(6, 3, 2))));
        play.WaitForDropIn();
        var lowerCount = play.Tile(0, 2, 3).dependentUpperTileCount;
        var cover = play.Engine.FindObjectOfType<LockCover>()!;
        // The second argument is the number of connected tiles; zero could never be counted down
        // to open the lock. The call has to be refused before it changes anything, so the lock's
        // count and the lower tile's cover count are compared afterwards.
        Action call = () => cover.Init(play.Tile(0, 3, 3), 0, 8);

        var ex = Assert.Throws<ArgumentOutOfRangeException>(call);

        Assert.True(argument == ex.ParamName, why);
        Assert.Equal(lowerCount, play.Tile(0, 2, 3).dependentUpperTileCount);
        Assert.Equal(1, cover.numOfTileConnectedToChain);
    }

    public static TheoryData<int> LockSizes => new(2, 3);

    // The lock tile (food 9) on (3,5) is held by foods 0, 1, 2 on (2,5), (4,5), (3,4); each has a free partner in row 2.
    private static string LockLevel(int connections)
    {
        (int, int)[] cells = [(2, 5), (4, 5), (3, 4)];
        var tiles = new List<string> { Lock(3, 5, 9, cells[..connections]), Tile(6, 2, 9) };
        // Each round adds a connected tile and its partner with the same food, so every food stays
        // paired. For two connections this gives (2,5) with (0,2) and (4,5) with (1,2), six tiles
        // in all with the lock tile and its partner on (6,2).
        for (int i = 0; i < connections; i++)
        {
            tiles.Add(Tile(cells[i].Item1, cells[i].Item2, i));
            tiles.Add(Tile(i, 2, i));
        }
        return Level(Layer([.. tiles]));
    }

    [Fact]
    public void A_locks_cover_dots_and_ropes_are_parked_with_the_board_and_taken_from_the_pool_when_it_is_fastened()
    {
        using var play = new PlaySceneFixture(LockLevel(2));
        var registry = Service.Get<Bootstrap>()!;
        var pool = play.Engine.Pool;
        // One frame in, the board is built but the lock is not fastened yet, so these counts are
        // the full stock before anything is taken out.
        play.Step();
        int dots = pool.ParkedCount(registry.ropeDot!);
        int ropes = pool.ParkedCount(registry.connectedRope!);
        int covers = pool.ParkedCount(registry.lockCoverPrefab!);
        Assert.True(dots >= 2 && ropes >= 2 && covers >= 1, $"parked with the board: {dots} dots, {ropes} ropes, {covers} covers");

        play.WaitForDropIn();

        var cover = play.Engine.FindObjectOfType<LockCover>()!;
        Assert.All(Ropes(play).Concat(Dots(play)).Select(r => r.SceneObject).Append(cover.SceneObject), o => Assert.True(pool.IsPooled(o)));
        // Two connections use two dots, two ropes and one cover. Falling by exactly that much
        // shows that they came from the pool and were not created beside it.
        Assert.Equal(dots - 2, pool.ParkedCount(registry.ropeDot!));
        Assert.Equal(ropes - 2, pool.ParkedCount(registry.connectedRope!));
        Assert.Equal(covers - 1, pool.ParkedCount(registry.lockCoverPrefab!));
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
        // While locked, the tile's background takes the colour of its cover; opening the lock sets
        // it back to white.
        Assert.Equal(cover.tileColor, lockTile.backgroundRenderer.Color);

        for (int i = 0; i < connections; i++)
        {
            Assert.Equal(ObstacleType.Chain, lockTile.obstacleType);
            Match(play, play.Tile(0, i, 2), ConnectedTile(play, i));
            play.Step();
            Assert.Equal(connections - 1 - i, cover.numOfTileConnectedToChain);
            Assert.Equal(connections - 1 - i, Ropes(play).Count);
            // Dots of earlier rounds are still falling and count here too: a fall takes 48 frames
            // and a round takes 3, two taps and a step. Released dots are recognised by their
            // raised layer and order.
            Assert.Equal(i + 1, Dots(play).Count(d => d.SortingLayerName == "Item" && d.SortingOrder == 2000));
        }

        Assert.Equal(ObstacleType.None, lockTile.obstacleType);
        Assert.Equal(Color.White, lockTile.backgroundRenderer.Color);
        Assert.True(lockTile.CanTouchTile(false));
        Assert.Equal("Item", cover.sortingGroup.SortingLayerName);
        // One call too many on an open lock: the count must stay at zero instead of going
        // negative, and the fly-off timed below must not start again.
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
    public void An_opened_lock_rises_for_a_tenth_of_a_second_then_falls_all_the_way_to_minus_15_by_0_8_s()
    {
        using var play = new PlaySceneFixture(LockLevel(2));
        play.WaitForDropIn();
        var cover = play.Engine.FindObjectOfType<LockCover>()!;
        float z0 = cover.Transform.Position.Z;
        Match(play, play.Tile(0, 0, 2), ConnectedTile(play, 0));
        play.Step(20);

        // The last connected tile is matched on frame k; the fly-off counts from k + 1.
        Match(play, play.Tile(0, 1, 2), ConnectedTile(play, 1));
        var heights = new List<float>();
        for (int frame = 1; frame <= 48; frame++)
        {
            play.Step();
            heights.Add(cover.Transform.Position.Z);
        }

        // Index 5 is frame 6, 0.1 s in, the top of the rise. From index 6 on each height must be
        // below the one before, which would fail if the rise still pulled the cover up during the
        // fall.
        Assert.True(heights[5] > z0 + 0.5f, $"risen to {heights[5]} by 0.1 s from {z0}");
        for (int i = 6; i < heights.Count; i++) Assert.True(heights[i] < heights[i - 1], $"frame {i + 1}: {heights[i]} after {heights[i - 1]}: the fall decides the height from 0.1 s on");
        // The last entry is frame 48, 0.8 s. The one before it is still above -15, so the cover
        // arrives on that frame and not earlier.
        Assert.Equal(-15f, heights[^1], 4);
        Assert.True(heights[^2] > -15f);
    }

    [Fact]
    public void A_fastened_lock_wobbles_for_half_a_second_then_rests_two_to_three_and_a_half_seconds_before_the_next_wobble()
    {
        using var play = new PlaySceneFixture(LockLevel(2));
        // Stops on the frame the cover first appears, so the wobble is measured from its start and
        // the position read next is the undisturbed one.
        Assert.True(play.Host.StepUntil(() => play.Engine.FindObjectOfType<LockCover>() is not null, 120));
        var cover = play.Engine.FindObjectOfType<LockCover>()!;
        var rest = cover.Transform.Position;
        var moved = new List<bool>();
        // The wobble ends on frame 30 and the rest lasts 120 to 210 frames, so the next wobble
        // starts between frames 150 and 240. Frame 241 is the first to show movement after the
        // longest rest.
        for (int frame = 1; frame <= 241; frame++)
        {
            play.Step();
            moved.Add(Vector3.Distance(rest, cover.Transform.Position) > 1e-4f);
        }

        Assert.Contains(true, moved[..29]);
        // Index i holds frame i + 1, so this range covers frames 30 to 150: still from the end of
        // the wobble through the shortest possible rest.
        Assert.DoesNotContain(true, moved[29..150]);
        Assert.Contains(true, moved[150..]);
    }

    [Fact]
    public void An_opened_lock_shows_its_open_picture_at_0_15_s_and_is_one_unit_to_the_left_at_0_5_s()
    {
        using var play = new PlaySceneFixture(LockLevel(2));
        play.WaitForDropIn();
        var cover = play.Engine.FindObjectOfType<LockCover>()!;
        Match(play, play.Tile(0, 0, 2), ConnectedTile(play, 0));
        // Past the first half-second wobble, in the rest before the next one.
        play.Step(40);
        float x0 = cover.Transform.Position.X;

        // The last connected tile is matched on frame k.
        Match(play, play.Tile(0, 1, 2), ConnectedTile(play, 1));
        // The picture changes at 0.15 s, which is frame 9, so eight frames still show the closed
        // lock.
        play.Step(8);
        Assert.NotSame(cover.openLockSprite, cover.lockSpriteRenderer.Sprite);
        play.Step();
        Assert.Same(cover.openLockSprite, cover.lockSpriteRenderer.Sprite);
        Assert.Equal(0f, cover.adsTxt.Color.A);
        // 9 + 20 = 29 frames are just short of 0.5 s; the thirtieth completes the move to the
        // left.
        play.Step(20);
        Assert.NotEqual(x0 - 1f, cover.Transform.Position.X, 4);
        play.Step();
        Assert.Equal(x0 - 1f, cover.Transform.Position.X, 4);
    }

    [Fact]
    public void A_lock_that_opens_while_its_tile_is_covered_leaves_the_face_greyed_until_the_tile_is_uncovered()
    {
        // The lock tile (food 9) on (3,5) is held by A on (2,5) and lies under B on layer 1.
        using var play = new PlaySceneFixture(Level(
            Layer(Lock(3, 5, 9, (2, 5)), Tile(2, 5, 0), Tile(0, 2, 0), Tile(6, 2, 9)),
            Layer(Tile(3, 5, 1), Tile(5, 0, 1))));
        play.WaitForDropIn();
        var lockTile = play.Tile(0, 3, 5);

        Match(play, play.Tile(0, 0, 2), play.Tile(0, 2, 5));

        // Being unlocked and being uncovered are separate conditions. The lock is gone, but B
        // still lies on top, so the face keeps the grey of 0.5 shared by food and background;
        // opening the lock must not paint it white.
        Assert.Equal(ObstacleType.None, lockTile.obstacleType);
        Assert.Equal(lockTile.foodRenderer.Color, lockTile.backgroundRenderer.Color);
        Assert.Equal(0.5f, lockTile.backgroundRenderer.Color.R);
        play.Step(20);
        Match(play, play.Tile(1, 3, 5), play.Tile(1, 5, 0));
        Assert.Equal(Color.White, lockTile.backgroundRenderer.Color);
        Assert.True(lockTile.CanTouchTile(false));
    }

    [Fact]
    public void A_rope_runs_from_the_lock_tile_to_a_dot_on_the_near_edge_of_the_connected_tile()
    {
        using var play = new PlaySceneFixture(LockLevel(2));
        play.WaitForDropIn();
        var lockAt = play.Tile(0, 3, 5).Transform.Position;
        var left = play.Tile(0, 2, 5).Transform.Position;

        var dot = Dots(play).Single(d => d.Transform.Position.X < lockAt.X);
        var rope = Ropes(play).Single(r => r.Transform.Position.X < lockAt.X);

        // Neighbouring tiles are 1.4 apart and the dot sits 0.56 from the connected tile's centre,
        // towards the lock. That leaves 0.84 for the rope, whose centre is halfway between its
        // ends.
        Assert.True(Vector3.Distance(left + new Vector3(0.56f, 0f, 0f), dot.Transform.Position) < 1e-4f);
        Assert.Equal(1.4f - 0.56f, rope.Size.X, 4);
        Assert.True(Vector3.Distance((lockAt + dot.Transform.Position) / 2, rope.Transform.Position) < 1e-4f);
        // The absolute value accepts a rope pointing either way along the line, since both look
        // the same.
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

        // Destruction is deferred, so in the match frame itself the rope can only be seen as
        // pending.
        Assert.True(rope.SceneObject.IsDestroyPending);
        // The dot is one unit to the left after 21 frames, 0.35 s. It lives on through 21 + 26 =
        // 47 frames and is destroyed on the 48th, 0.8 s.
        play.Step(21);
        Assert.Equal(x0 - 1f, dot.Transform.Position.X, 4);
        play.Step(26);
        Assert.False(dot.SceneObject.IsDestroyed);
        play.Step();
        Assert.True(dot.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_connected_tile_matched_while_the_board_slides_in_still_lets_the_lock_fasten_counting_only_what_is_left()
    {
        using var play = new PlaySceneFixture(LockLevel(2));
        // Three frames in, the tiles can already be matched but the lock is not fastened. The
        // count must come from the tiles left at fastening time; counting the level's two would
        // leave a lock that one remaining match cannot open.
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

        // With nothing left to hold it, the lock is never fastened: no cover or rope appears, and
        // the tile must be freed all the same or it could not be picked again.
        Assert.Null(play.Engine.FindObjectOfType<LockCover>());
        Assert.Empty(Ropes(play));
        Assert.True(play.Tile(0, 3, 5).CanTouchTile(false));
    }

    /// <summary>
    /// Follows the order of cells in LockLevel, so index i is the tile with food i, whose partner
    /// is on (i, 2). Index 2 exists only in the level with three connections.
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
    /// The name must match exactly, or a search for Rope would also return each RopeDot. Objects
    /// pending destruction are left out because they can still be found until they are really
    /// removed, which would make the counts too high in the match frame.
    /// </summary>
    private static List<SpriteRenderer> Named(PlaySceneFixture play, string name) =>
        play.Engine.FindObjectsOfType<SpriteRenderer>().Where(r => r.SceneObject.Name == name && !r.SceneObject.IsDestroyed && !r.SceneObject.IsDestroyPending).ToList();
}
