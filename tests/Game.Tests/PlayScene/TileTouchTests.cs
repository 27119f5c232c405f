/*
 * Presses on tiles of small hand-made boards and checks the click, vibration, shake or squash,
 * highlight and selection that follow. Every test builds its own scene, and all but one wait for
 * the drop-in first, because the locks are fastened only then. Tap itself runs the frame that
 * delivers the touch, so a following Step counts from that frame. The timing tests rest on 60
 * frames making one second.
 */
using System.Numerics;
using Lumo;
using static TileDiner.Game.Tests.PlayScene.TestLevels;

namespace TileDiner.Game.Tests.PlayScene;

public class TileTouchTests
{
    // Free: A at (2,3) and (3,3), B at (4,3). The second B is locked by the tile on (4,3) and lies in (2,5).
    // C at (2,4) is iced (topmost layer: its cover is made at start); its pair C at (3,4) is free.
    private static readonly string Board = Level(Layer(
        Tile(2, 3, 0), Tile(3, 3, 0), Tile(4, 3, 1), Lock(2, 5, 1, (4, 3)),
        Tile(2, 4, 2, "\"isIce\": true"), Tile(3, 4, 2)));

    [Fact]
    public void A_covered_tile_takes_no_touch_at_all()
    {
        // The upper tile, half a cell to the right, leaves the lower tile's left edge bare.
        using var play = new PlaySceneFixture(Level(Layer(Tile(2, 3, 0), Tile(3, 3, 0)), Layer(true, false, Tile(2, 3, 1), Tile(5, 3, 1))));
        play.WaitForDropIn();
        var covered = play.Tile(0, 2, 3);

        // Tap would press the centre, so the press goes 0.5 to the left, onto the strip the upper
        // tile leaves bare.
        play.Host.PressWorld(covered.Transform.Position + new Vector3(-0.5f, 0f, 0f));
        play.Step(2);

        // No sound at all also shows that the upper tile did not take the press, since a touched
        // free tile clicks.
        Assert.Empty(play.Sounds);
        Assert.Empty(play.Host.Vibration.Vibrations);
        Assert.Null(play.Controller.curSelectingTile);
    }

    [Theory]
    [InlineData("ice", 2, 4)]
    [InlineData("lock", 2, 5)]
    public void An_uncovered_tile_under_an_obstacle_clicks_vibrates_and_shakes_but_keeps_the_selection(string obstacle, int column, int row)
    {
        using var play = new PlaySceneFixture(Board);
        play.WaitForDropIn();
        var selected = play.Tile(0, 2, 3);
        play.Tap(selected);
        play.Step(20);
        var blocked = play.Tile(0, column, row);

        play.Tap(blocked);
        play.Step(2);

        // One click per touch and nothing else: a blocked tile must not reach the food comparison,
        // which would add the wrong-match sound.
        Assert.Equal([TileManager.ClickSound, TileManager.ClickSound], play.Sounds);
        Assert.Equal([30, 30], play.Host.Vibration.Vibrations);
        Assert.True(PlaySceneFixture.IsMoving(blocked), $"the {obstacle} tile should shake");
        Assert.Same(selected, play.Controller.curSelectingTile);
    }

    [Fact]
    public void Touching_the_selected_tile_again_squashes_it_and_keeps_it_selected()
    {
        using var play = new PlaySceneFixture(Board);
        play.WaitForDropIn();
        var tile = play.Tile(0, 2, 3);
        play.Tap(tile);
        // The second touch lands 21 frames (0.35 s) after the first, past the 0.3 s in which a
        // tile's feedback is held back; sooner, no new squash would play.
        play.Step(20);

        play.Tap(tile);
        play.Step(2);

        Assert.Same(tile, play.Controller.curSelectingTile);
        Assert.True(tile.highlight.ActiveSelf);
        Assert.True(tile.visual.LocalScale.Y > 1f, "the second touch squashes the tile too");
        Assert.Equal(2, play.Sounds.Count(s => s == TileManager.ClickSound));
    }

    [Fact]
    public void A_pair_clears_the_selection_and_a_third_tile_is_selected_anew()
    {
        using var play = new PlaySceneFixture(Board);
        play.WaitForDropIn();
        play.Tap(play.Tile(0, 2, 3));
        play.Tap(play.Tile(0, 3, 3));

        Assert.Null(play.Controller.curSelectingTile);
        // The second tile of a pair is lit although the selection is already empty, so the
        // highlight alone does not tell which tile is selected.
        Assert.True(play.Tile(0, 3, 3).highlight.ActiveSelf);
        play.Tap(play.Tile(0, 3, 4));
        Assert.Same(play.Tile(0, 3, 4), play.Controller.curSelectingTile);
    }

    /// <summary>
    /// The limit of 0.15 s is 9 frames. 8 frames (0.133 s) stay below it and 10 (0.167 s) lie above
    /// it; 9 itself is left out, where rounding could decide.
    /// </summary>
    [Theory]
    [InlineData(8, false)]
    [InlineData(10, true)]
    public void A_wrong_food_moves_the_selection_and_shakes_the_old_tile_only_after_its_own_feedback_is_older_than_0_15_s(int frames, bool shakes)
    {
        using var play = new PlaySceneFixture(Board);
        play.WaitForDropIn();
        var first = play.Tile(0, 2, 3);
        var other = play.Tile(0, 4, 3);
        play.Tap(first);
        // The next Tap steps one frame itself, so the two touches are exactly the given number of
        // frames apart.
        play.Step(frames - 1);

        play.Tap(other);

        Assert.Same(other, play.Controller.curSelectingTile);
        Assert.False(first.highlight.ActiveSelf);
        Assert.True(other.highlight.ActiveSelf);
        Assert.Equal(TileManager.WrongMatchSound, play.Sounds[^1]);
        play.Step(2);
        // Only the position is checked: IsMoving also counts a scale change, which the squash from
        // the first touch could still be causing.
        Assert.Equal(shakes, first.visual.LocalPosition.Length() > 1e-4f);
    }

    /// <summary>
    /// The limit of 0.3 s is 18 frames: 17 (0.283 s) fall short of it and 19 (0.317 s) are past it.
    /// </summary>
    [Theory]
    [InlineData(17, false)]
    [InlineData(19, true)]
    public void Touch_feedback_plays_at_most_once_in_0_3_s_but_every_touch_clicks_and_acts(int frames, bool feedback)
    {
        using var play = new PlaySceneFixture(Board);
        play.WaitForDropIn();
        var tile = play.Tile(0, 2, 3);
        play.Tap(tile);
        // This time moves on only when feedback plays, so comparing it later tells a held-back
        // touch from one that was shown.
        float firstFeedback = tile.lastTouchTileTime;
        play.Step(frames - 1);

        play.Tap(tile);

        Assert.Equal(feedback, tile.lastTouchTileTime > firstFeedback);
        Assert.Equal(2, play.Sounds.Count(s => s == TileManager.ClickSound));
        Assert.Same(tile, play.Controller.curSelectingTile);
    }

    [Fact]
    public void Free_tiles_can_be_matched_while_they_still_slide_in()
    {
        using var play = new PlaySceneFixture(Board);
        // With the constructor's frame this makes six, and the tiles are still sliding. Tap reads
        // the tile's position at that moment, so it hits a moving tile.
        play.Step(5);

        play.Tap(play.Tile(0, 2, 3));
        play.Tap(play.Tile(0, 3, 3));

        Assert.True(play.Tile(0, 2, 3).IsMatched && play.Tile(0, 3, 3).IsMatched);
    }

    [Fact]
    public void A_matched_tile_takes_no_further_touch_before_it_is_gone()
    {
        using var play = new PlaySceneFixture(Board);
        play.WaitForDropIn();
        var tile = play.Tile(0, 2, 3);
        play.Tap(tile);
        play.Tap(play.Tile(0, 3, 3));
        int sounds = play.Sounds.Count;

        // The handler is called directly because the matched tile's collider is off; this checks
        // that the handler itself refuses the touch as well.
        tile.OnTouchDown();

        Assert.Equal(sounds, play.Sounds.Count);
        Assert.False(tile.boxCollider.Enabled);
        Assert.Null(play.Controller.curSelectingTile);
    }
}
