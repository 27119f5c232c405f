/*
 * Plays small hand-made levels frame by frame and checks how the level controller reacts to
 * matches, a stuck board, a loss, a win and a reload. A typical test waits for the drop-in, taps a
 * pair through Match, steps a set number of frames and then reads tiles, sounds, logs or
 * GameState. Frames run at 60 per second and are counted from the second tap: the pair goes on 15,
 * the deadlock check runs on 16, the shake comes on 46 and the loss on 100. Many assertions sit on
 * both sides of such a frame, so one extra step shifts everything after it.
 */
using System.Numerics;
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Runtime;
using static TileDiner.Game.Tests.PlayScene.TestLevels;

namespace TileDiner.Game.Tests.PlayScene;

public class LevelControllerTests
{
    // After the A pair on (2,3)/(3,3) only B on (4,3) and C on (5,3) are free: the board is stuck.
    // Their partners are locked by them, so every food still has its pair.
    private static readonly string StuckAfterOneMatch = Level(Layer(
        Tile(2, 3, 0), Tile(3, 3, 0), Tile(4, 3, 1), Tile(5, 3, 2), Lock(2, 4, 1, (4, 3)), Lock(3, 4, 2, (5, 3))));

    /// <summary>
    /// One match leaves the B pair free, so the board is then neither cleared nor stuck, and no win
    /// or deadlock loss disturbs the test.
    /// </summary>
    private static readonly string TwoFreePairs = Level(Layer(Tile(2, 3, 0), Tile(3, 3, 0), Tile(4, 3, 1), Tile(5, 3, 1)));

    /// <summary>
    /// The first tap selects a and the second completes the pair. A tap runs one frame itself, so
    /// the frame k that the tests count from is that of the second tap. Steps placed between taps
    /// have to allow for this.
    /// </summary>
    private static void Match(PlaySceneFixture play, TileManager a, TileManager b)
    {
        play.Tap(a);
        play.Tap(b);
    }

    [Fact]
    public void Start_up_applies_the_settings_and_reports_the_level_number()
    {
        using var play = new PlaySceneFixture(1, TwoFreePairs, TwoFreePairs);
        // Set after the fixture's first start-up, so it is the reload that has to pick the values
        // up.
        SettingData.IsSoundEnabled = false;
        SettingData.IsVibrationEnabled = false;

        play.Reload();

        Assert.True(play.Host.Sounds.EffectsMuted);
        Assert.True(play.Host.Vibration.Muted);
        Assert.False(play.Host.Sounds.MusicMuted);
        // Two entries, because the fixture's own start and the reload both report. The fixture was
        // given level index 1, which is reported counting from one, as 2.
        Assert.Equal([2, 2], play.Host.Analytics.Events.Where(e => e.Name == "level_started").Select(e => e.Level));
    }

    [Fact]
    public void The_first_tile_flies_onto_the_second_in_a_quarter_second_then_both_are_gone()
    {
        using var play = new PlaySceneFixture(TwoFreePairs);
        play.WaitForDropIn();
        var tile0 = play.Tile(0, 2, 3);
        var tile1 = play.Tile(0, 3, 3);
        // The meeting point lies one unit in y from where the second tile rests. It is read before
        // the match, so no later movement of that tile can shift it.
        var gather = tile1.Transform.Position + new Vector3(0f, 1f, 0f);

        Match(play, tile0, tile1);

        Assert.Contains($"{PlaySceneManager.MatchedTilesMessage}{tile0.SceneObject.Name} and {tile1.SceneObject.Name}", play.LogLines(LogLevel.Info));
        Assert.Equal([PlaySceneManager.MatchSound, PlaySceneManager.ComboSound], play.Sounds.Where(s => s != TileManager.ClickSound));
        Assert.Equal([1f, 0.5f], play.Host.Sounds.Played.Where(s => s.Name != TileManager.ClickSound).Select(s => s.Volume));
        Assert.Equal(TileManager.MatchedSortingOrder, tile0.sortingGroup.SortingOrder);
        var from = tile0.Transform.Position;
        play.Step(5);
        // A third of the way in time, the in-out quadratic ease has covered 2/9 of the way.
        float covered = Vector3.Distance(from, tile0.Transform.Position) / Vector3.Distance(from, gather);
        Assert.Equal(2f / 9f, covered, 3);
        // 5 + 9 = 14 frames leave both tiles alive; the fifteenth completes 0.25 s and destroys
        // them together.
        play.Step(9);
        Assert.False(tile0.IsGone || tile1.IsGone);
        play.Step();
        Assert.True(tile0.SceneObject.IsDestroyed && tile1.SceneObject.IsDestroyed);
        // Single also fails when a second copy of the effect is active. The effect stands 0.8
        // beyond the meeting point, so 1.8 from the second tile's resting place.
        var effect = play.Engine.FindObjectsOfType<Effect>().Single(e => e.SceneObject.Name == "fxMatchSuccess" && e.SceneObject.ActiveInHierarchy);
        Assert.True(Vector3.Distance(gather + new Vector3(0f, 0.8f, 0f), effect.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_stuck_board_shakes_its_free_tiles_half_a_second_after_the_check_and_is_lost_0_9_s_later()
    {
        using var play = new PlaySceneFixture(StuckAfterOneMatch);
        play.WaitForDropIn();
        var free = play.Tile(0, 4, 3);
        var locked = play.Tile(0, 2, 4);

        // The touch frame is k; the pair goes on k + 15, the check runs on k + 16.
        Match(play, play.Tile(0, 2, 3), play.Tile(0, 3, 3));
        // The shake is due 30 frames after the check, on 16 + 30 = 46, so after 45 steps the tile
        // still holds the -1 it has before any touch or shake.
        play.Step(45);
        Assert.Equal(-1f, free.lastTouchTileTime);
        play.Step();
        Assert.Equal(Time.GameTime, free.lastTouchTileTime);
        Assert.Equal(-1f, locked.lastTouchTileTime);
        play.Step(2);
        Assert.True(PlaySceneFixture.IsMoving(free));
        // 46 + 2 + 51 = 99 is the last frame in play; 0.9 s is 54 frames, and 46 + 54 = 100 ends
        // the level.
        play.Step(51);
        Assert.Equal(GameState.Playing, play.Controller.GameState);
        play.Step();
        Assert.Equal(GameState.End, play.Controller.GameState);
    }

    [Fact]
    public void The_matched_pair_still_counts_for_the_deadlock_test_until_it_is_destroyed()
    {
        using var play = new PlaySceneFixture(StuckAfterOneMatch);
        play.WaitForDropIn();
        var a = play.Tile(0, 2, 3);

        // The touch frame is k; the pair goes on k + 15.
        Match(play, a, play.Tile(0, 3, 3));
        play.Step(14);

        Assert.False(a.IsGone);
        // The two flying tiles are still on the board and count as a pair, so the answer stays
        // false although nothing else can be matched. A check made during the flight would miss
        // the stuck board, which is why it has to wait for the removal.
        Assert.False(play.Controller.IsDeadlock());
        play.Step();
        Assert.True(a.IsGone);
        Assert.True(play.Controller.IsDeadlock());
    }

    [Fact]
    public void A_tile_still_shaking_from_a_wrong_pair_when_the_deadlock_shake_comes_ends_back_in_its_place()
    {
        using var play = new PlaySceneFixture(StuckAfterOneMatch);
        play.WaitForDropIn();
        var b = play.Tile(0, 4, 3);
        var c = play.Tile(0, 5, 3);

        // The touch frame is k: the deadlock shake comes on k + 46. B is picked, then C a little later: B shakes from k + 41.
        Match(play, play.Tile(0, 2, 3), play.Tile(0, 3, 3));
        play.Step(20);
        play.Tap(b);
        play.Step(19);
        play.Tap(c);
        // 20 + 1 + 19 + 1 puts the tap on C at k + 41, counting a frame for each tap. Four more
        // frames reach k + 45, the last one before the deadlock shake, with B still displaced by
        // the wrong pair.
        play.Step(4);
        Assert.True(PlaySceneFixture.IsMoving(b));
        play.Step();
        Assert.Equal(Time.GameTime, b.lastTouchTileTime);
        play.Step(40);

        // The second shake begins while B is off centre. If it took that position as its place of
        // rest, B would stay shifted, and this would not be zero.
        Assert.Equal(Vector3.Zero, b.visual.LocalPosition);
        Assert.Equal(Vector3.Zero, c.visual.LocalPosition);
    }

    /// <summary>
    /// The column and row name the iced tile. In both boards the A match leaves B as the sole
    /// touchable tile, so the cover has to melt, and the food beneath it decides between a new pair
    /// and a final deadlock.
    /// </summary>
    public static TheoryData<string, string, int, int, GameState> MeltingCases => new()
    {
        {
            "melting the B cover makes a pair: play goes on",
            Level(Layer(Tile(2, 3, 0), Tile(3, 3, 0), Tile(4, 3, 1), Tile(5, 3, 1, "\"isIce\": true"))),
            5, 3, GameState.Playing
        },
        {
            "melting the C cover leaves B and C: lost once no ice is left",
            Level(Layer(Tile(2, 3, 0), Tile(3, 3, 0), Tile(4, 3, 1), Tile(5, 3, 2, "\"isIce\": true"), Lock(2, 4, 1, (4, 3)), Lock(3, 4, 2, (5, 3)))),
            5, 3, GameState.End
        },
    };

    [Theory]
    [MemberData(nameof(MeltingCases))]
    public void While_the_board_is_stuck_and_ice_remains_the_first_cover_melts_and_the_test_runs_again(string why, string level, int column, int row, GameState end)
    {
        using var play = new PlaySceneFixture(level);
        play.WaitForDropIn();
        var iced = play.Tile(0, column, row);

        Match(play, play.Tile(0, 2, 3), play.Tile(0, 3, 3));
        play.Step(15);
        Assert.Equal(ObstacleType.Ice, iced.obstacleType);
        play.Step();

        Assert.Equal(ObstacleType.None, iced.obstacleType);
        // One sound comes from the A match wearing the cover down, the other from the melt on k +
        // 16, which removes the cover in one go.
        Assert.Equal(2, play.Sounds.Count(s => s == IceCoverObstacle.BreakSound));
        // A loss would come 84 frames after the check, 30 to the shake and 54 more to the end, so
        // 90 frames tell the two outcomes apart.
        play.Step(90);
        Assert.True(end == play.Controller.GameState, why);
    }

    [Fact]
    public void A_board_left_with_only_iced_tiles_melts_them_the_frame_after_the_pair_is_gone_instead_of_stranding_the_player()
    {
        // After the A pair only the two iced B remain: nothing is touchable, so no match could ever damage the ice again.
        using var play = new PlaySceneFixture(Level(Layer(Tile(2, 3, 0), Tile(3, 3, 0), Tile(4, 3, 1, "\"isIce\": true"), Tile(5, 3, 1, "\"isIce\": true"))));
        play.WaitForDropIn();
        var first = play.Tile(0, 4, 3);
        var second = play.Tile(0, 5, 3);

        // The touch frame is k; the pair goes on k + 15, the check runs on k + 16.
        Match(play, play.Tile(0, 2, 3), play.Tile(0, 3, 3));
        play.Step(15);
        // The match has already taken one point from the cover, leaving two. The melt on the next
        // frame does not wait for those to be worn off.
        Assert.Equal(2, first.iceCoverObstacle!.hp);
        Assert.Equal(ObstacleType.Ice, second.obstacleType);
        // Both covers go within this one frame: with the first melted a single B is free, which is
        // still no pair, so the test runs again and melts the second.
        play.Step();

        Assert.Empty(play.Controller.tilesIceCovering);
        Assert.True(first.CanTouchTile(false) && second.CanTouchTile(false));
        // Two sounds from the match wearing down both covers, and two from melting them.
        Assert.Equal(4, play.Sounds.Count(s => s == IceCoverObstacle.BreakSound));
        play.Step(90);
        Assert.Equal(GameState.Playing, play.Controller.GameState);
        Match(play, first, second);
        Assert.True(first.IsMatched && second.IsMatched);
    }

    [Fact]
    public void Clearing_the_board_rushes_the_belt_until_the_next_dish_count_and_a_single_pair_wins_once_its_customer_leaves()
    {
        // One pair, and one customer ordering its four dishes.
        using var play = new PlaySceneFixture(Level(Layer(Tile(2, 3, 0), Tile(3, 3, 0))));
        play.WaitForDropIn();
        var controller = play.Controller;
        var belt = controller.dishSlotOnConveyors[0].splineController!;
        var speedAtEachCount = new List<float>();
        // The speed is sampled inside the event, at the moment a dish is counted; reading it after
        // a whole step could show a later change instead.
        ObserverService.Subscribe<UpdateDishEvent>(_ => speedAtEachCount.Add(belt.Speed));

        // The touch frame is k; the pair goes on k + 15, the check runs on k + 16.
        Match(play, play.Tile(0, 2, 3), play.Tile(0, 3, 3));
        // The rush starts with the check on k + 16, not with the removal of the pair on k + 15, so
        // the belt still runs at normal speed here.
        play.Step(15);
        Assert.Equal(controller.normalConveyorSpd, belt.Speed);
        play.Step();
        Assert.Equal(controller.rushConveyorSpd, belt.Speed);
        Assert.Empty(speedAtEachCount);
        Assert.True(play.Host.StepUntil(() => speedAtEachCount.Count > 0, 60));
        Assert.Equal(3.5f, speedAtEachCount[0]);

        // An empty board is not yet a win: the customer must first get its dishes and leave. The
        // limit of 3000 frames allows 50 s for that.
        Assert.True(play.Host.StepUntil(() => controller.GameState == GameState.End, 3000));
        Assert.Empty(controller.customerLines[0]);
        var report = Assert.Single(play.Host.Analytics.Events, e => e.Name == "level_finished");
        Assert.True(report.Completed);
    }

    [Fact]
    public void A_loss_stops_the_match_in_progress_and_a_second_loss_changes_nothing()
    {
        using var play = new PlaySceneFixture(TwoFreePairs);
        play.WaitForDropIn();
        var a = play.Tile(0, 2, 3);
        Match(play, a, play.Tile(0, 3, 3));

        play.Controller.OnGameover(LoseType.NoMoreMove);
        // Thirty frames are twice the flight time, so a match still running would have destroyed
        // the tile by now.
        play.Step(30);
        Assert.Equal(GameState.End, play.Controller.GameState);
        Assert.False(a.IsGone);

        // A pair can still be made after the end (the play screen's popup is what covers the board);
        // the second loss must not stop its match.
        var b = play.Tile(0, 4, 3);
        play.Controller.OnMatchTiles(b, play.Tile(0, 5, 3));
        play.Controller.OnGameover(LoseType.ConveyorBlocked);
        play.Step(15);
        Assert.True(b.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(LoseType.ConveyorBlocked, 66)] // 0.5 s, then 0.1 s for each of the six slots holding a dish
    [InlineData(LoseType.NoMoreMove, 0)]
    public void A_blocked_belt_punches_each_full_slot_before_the_revive_popup_is_asked_for_and_no_more_moves_asks_at_once(LoseType loseType, int frames)
    {
        // Six slots, every one holding a dish no head takes; this rig has no play screen, so asking for the popup logs.
        using var rig = new ConveyorRig(ConveyorRig.Level(ConveyorRig.ClosedLoop(10f), ConveyorRig.FarLine(), ConveyorRig.Line(new Vector3(0, 0, 40), new Vector2(1, 0), (2, 1))));
        rig.StepToLayout();
        rig.HoldBack(1);
        rig.MatchAndSettle(2, Vector3.UnitY);
        rig.MatchAndSettle(2, Vector3.UnitY);
        rig.StepUntil(() => rig.Slots.All(s => s.curState == DishSlotState.HasDish), 60, "every dish settled");
        bool Asked() => rig.Host.Log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.Contains(nameof(GameUIManager), StringComparison.Ordinal));
        var firstSlot = rig.Slots[0];
        var rest = firstSlot.Transform.Position;

        rig.Controller.OnGameover(loseType);

        // The belt waits 30 frames and then takes 6 frames for each of six slots: 30 + 36 = 66.
        // Slot 0 is still after 30 frames and displaced after 31; 31 + 34 = 65 is one frame too
        // early for the popup. With 0 frames the request must already be logged when OnGameover
        // returns.
        if (frames > 0)
        {
            rig.Step(30);
            Assert.Equal(rest, firstSlot.Transform.Position);
            rig.Step();
            Assert.NotEqual(rest, firstSlot.Transform.Position);
            rig.Step(frames - 32);
            Assert.False(Asked());
            rig.Step();
        }
        Assert.True(Asked());
    }

    [Fact]
    public void A_loss_after_a_win_changes_nothing()
    {
        using var play = new PlaySceneFixture(TwoFreePairs);
        play.WaitForDropIn();
        play.Controller.OnWin();
        var a = play.Tile(0, 2, 3);
        play.Controller.OnMatchTiles(a, play.Tile(0, 3, 3));

        play.Controller.OnGameover(LoseType.NoMoreMove);
        play.Step(15);

        // The win has already set End, so the state alone proves little. The destroyed tile is the
        // real evidence: a loss that took effect would have stopped its match.
        Assert.Equal(GameState.End, play.Controller.GameState);
        Assert.True(a.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_reload_builds_the_level_afresh_and_the_new_controller_registers_without_error()
    {
        using var play = new PlaySceneFixture(TwoFreePairs);
        var first = play.Controller;
        var registry = Service.Get<Bootstrap>()!;
        var levels = registry.levelDatas;
        play.WaitForDropIn();
        // The reload comes while this pair is still in flight, so anything carried over from the
        // old board would show in the tile checks below.
        Match(play, play.Tile(0, 2, 3), play.Tile(0, 3, 3));

        play.Reload();

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, play.Controller);
        // The registry outlives the reload with its level list, and no second one may appear
        // beside it; the controller and the tiles are new.
        Assert.Same(registry, Service.Get<Bootstrap>());
        Assert.Single(play.Engine.FindObjectsOfType<Bootstrap>());
        Assert.Same(levels, registry.levelDatas);
        Assert.Equal(4, play.Controller.totalTilesInLevel);
        Assert.All(play.Controller.board[0], t => Assert.False(t.IsGone));
    }

    [Fact]
    public void Replaying_the_level_keeps_the_belts_dishes_ready_instead_of_more_each_time()
    {
        using var play = new PlaySceneFixture(TwoFreePairs);
        var dish = Service.Get<Bootstrap>()!.dishFromMatchToConveyorPrefab!;
        play.WaitForDropIn();
        int kept = play.Controller.DishesKeptReady;
        Assert.True(kept >= play.Controller.dishSlotOnConveyors.Count + PlaySceneManager.BufferCapacity);
        // No match has been made yet, so no dish is in use and the parked count equals the target
        // exactly.
        Assert.Equal(kept, play.Engine.Pool.ParkedCount(dish));

        // A surplus left by a reload would add up over the rounds and break the equality below.
        for (int round = 0; round < 3; round++)
        {
            play.Reload();
            play.WaitForDropIn();
        }

        Assert.Equal(kept, play.Engine.Pool.ParkedCount(dish));
    }

    [Fact]
    public void A_missing_template_names_itself()
    {
        using var play = new PlaySceneFixture(TwoFreePairs);
        // Cleared after the first start-up has succeeded, so the rebuild is what meets the gap and
        // has to name the field in its error.
        Service.Get<Bootstrap>()!.tilePrefab = null;

        var ex = Assert.Throws<InvalidOperationException>(play.Reload);

        Assert.Contains("tilePrefab", ex.Message);
    }
}
