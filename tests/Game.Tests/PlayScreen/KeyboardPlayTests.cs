/*
 * Drives the play scene with queued key presses only, from the first focus on a tile to the button
 * of the win popup. Each press is queued on the engine's input and followed by one frame, so the
 * keys act one after the other. The first press shows the focus without moving it, and the tests
 * rely on that before they count steps. The winning loop needs no solver: it takes the first pair
 * it finds in focus order and waits while the board or the belt is busy.
 */
using Lumo;
using TileDiner.Game.Tests.Framework;
using TileDiner.Game.Tests.PlayScene;
using TileDiner.Runtime;
using static TileDiner.Game.Tests.PlayScene.TestLevels;

namespace TileDiner.Game.Tests.PlayScreen;

/// <summary>The game played with the keyboard alone: a focus over the takeable tiles and the popups' buttons.</summary>
public class KeyboardPlayTests
{
    private static string[] ShippedLevels() =>
        Directory.GetFiles(Path.Combine(RepoAssets.Root, "levels"), "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();

    // Two rows of three, top row first on screen (row 0 is the top).
    private static readonly string Grid = Level(Layer(Tile(0, 0, 1), Tile(1, 0, 2), Tile(2, 0, 3), Tile(0, 1, 1), Tile(1, 1, 2), Tile(2, 1, 3)));

    /// <summary>
    /// The six tiles are walked row by row, and both directions wrap. "Right Right Right" goes
    /// (1,0), (2,0), (0,1); "Left" from (0,0) lands on the last tile, (2,1); "Up" from the top row
    /// comes out at the bottom of the same column, (0,1).
    /// </summary>
    [Theory]
    // keys pressed after the focus is shown on (0,0) -> the cell focused at the end
    [InlineData("Right", 1, 0)]
    [InlineData("Right Right Right", 0, 1)]
    [InlineData("Right Right Right Right Right Right", 0, 0)]
    [InlineData("Left", 2, 1)]
    [InlineData("Down", 0, 1)]
    [InlineData("Right Down", 1, 1)]
    [InlineData("Up", 0, 1)]
    [InlineData("D D S", 2, 1)]
    [InlineData("A W", 2, 0)]
    public void The_arrows_and_WASD_move_the_focus_over_the_takeable_tiles_in_screen_order_wrapping(string keys, int column, int row)
    {
        using var play = new PlaySceneFixture(Grid);
        play.WaitForDropIn();
        var focus = play.Engine.FindObjectOfType<KeyboardFocus>()!;
        // This press only brings the focus up on (0,0). Without it the first key of each case
        // would be spent on showing the focus.
        Press(play, Key.Right);
        Assert.True(focus.Shown);
        Assert.Same(play.Tile(0, 0, 0), focus.FocusedTile);
        foreach (var name in keys.Split(' ')) Press(play, Enum.Parse<Key>(name));
        Assert.Same(play.Tile(0, column, row), focus.FocusedTile);
    }

    [Fact]
    public void Level_one_is_won_from_start_to_finish_with_the_keyboard_alone()
    {
        using var play = new PlaySceneFixture(0, ShippedLevels());
        var controller = play.Controller;
        var focus = play.Engine.FindObjectOfType<KeyboardFocus>()!;
        play.WaitForDropIn();
        var press = (Key key) => Press(play, key);
        Assert.True(WinWithKeys(play, focus, press, Key.Enter), "the level was not won");
        // The win popup's button is reached and pressed with the keyboard too: the next level starts.
        play.Host.StepSeconds(2.3f + 0.35f + 2.4f);
        var buttons = new List<Button>();
        Assert.True(focus.OpenPopupButtons(buttons));
        Assert.Contains(play.Engine.FindObjectOfType<PopupWinGame>()!.claimBtn!, buttons);
        // At most eight Tabs, and none if the claim button already has the focus.
        for (int i = 0; i < 8 && focus.FocusedButton != play.Engine.FindObjectOfType<PopupWinGame>()!.claimBtn; i++) press(Key.Tab);
        press(Key.Enter);
        play.Step(3);
        Assert.NotSame(controller, play.Controller);
        Assert.Equal(1, play.Controller.levelConfigMediator!.LevelId);
    }

    /// <summary>
    /// A queued key takes effect in the frame that follows, hence the step after it.
    /// </summary>
    private static void Press(PlaySceneFixture play, Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        play.Engine.Input.QueueKey(key, modifiers);
        play.Step();
    }

    /// <summary>Wins the level on screen by moving the focus with Right and taking with <paramref name="take"/>.</summary>
    internal static bool WinWithKeys(PlaySceneFixture play, KeyboardFocus focus, Action<Key> press, Key take)
    {
        var controller = play.Controller;
        var order = new List<TileManager>();
        // Shows the focus, so that each later Right moves it.
        press(Key.Right);
        // A round either waits ten frames or takes one pair; 200 rounds limit a level that never
        // ends.
        for (int round = 0; round < 200 && controller.GameState == GameState.Playing; round++)
        {
            focus.TakeableTiles(order);
            // Four free slots are asked for whatever the food, since no line's order is looked at
            // here.
            bool busy = controller.curSelectingTile is not null || controller.dishesPoppingIn.Count > 0 || controller.bufferDishes.Count > 0
                || controller.board.SelectMany(l => l).Any(t => t.IsMatched && !t.IsGone) || controller.numOfEmptySlotsOnConveyor < 4;
            // Groups come in the order their food first appears: takeable foods 1, 2, 2, 1 give
            // the two tiles of food 1. Without two alike the result is null and the round waits.
            var pair = order.GroupBy(t => t.foodId).FirstOrDefault(g => g.Count() >= 2)?.Take(2).ToList();
            if (busy || pair is null)
            {
                play.Step(10);
                continue;
            }
            foreach (var target in pair)
            {
                // As many presses as there are takeable tiles bring the focus once round, so a
                // target still in the order is reached.
                for (int i = 0; i < order.Count && focus.FocusedTile != target; i++) press(Key.Right);
                Assert.Same(target, focus.FocusedTile);
                press(take);
                play.Step();
            }
        }
        // The last dishes may still be travelling when the loop ends; they get up to 3600 frames,
        // a minute, to be served.
        play.Host.StepUntil(() => controller.GameState == GameState.End, 60 * 60);
        // A lost level reaches End as well, so a win also requires that no customer is left
        // waiting.
        return controller.GameState == GameState.End && !controller.HasCustomerServe();
    }
}
