/*
 * Plays with made-up gamepad states instead of a device. GamepadKeys.Map adds a key for each new
 * push, which depends on the frames before, so one GamepadKeys must see the frames in order. The
 * first test checks that mapping on short strings of frames; the second sends the keys through
 * DesktopInput into a headless host and wins level 1, finding matching tiles from the game's own
 * state but choosing them only by gamepad.
 */
using System.Numerics;
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace TileDiner.Desktop.Tests.Hosting;

/// <summary>A gamepad plays the game through the same mapping and input feed as the desktop host's.</summary>
public class GamepadPlayTests
{
    private static readonly GamepadState Idle = new(true, false, false, false, false, false, false, false);

    /// <summary>
    /// In 'x0.6|x0.9|x0.4|x0.1|x0.7' the stick is pushed at 0.6, stays pushed at 0.9, has been let
    /// go by 0.1 and is pushed anew at 0.7, hence two Rights. Unplugging forgets what was held, so
    /// 'a|-|a' gives Enter twice.
    /// </summary>
    [Theory]
    // frames of: U D L R a b s (buttons down), then stick x,y; "-" is no gamepad -> keys given over all frames
    [InlineData("R|R|.|R", "Right,Right")]
    [InlineData("a|b|s", "Enter,Escape,Escape")]
    [InlineData("x0.6|x0.9|x0.4|x0.1|x0.7", "Right,Right")]
    [InlineData("y-0.8|y0|y0.8", "Up,Down")]
    [InlineData("R|-|R|-|-|.|a", "Right,Right,Enter")]
    [InlineData("a|-|a", "Enter,Enter")]
    public void Buttons_and_the_stick_give_a_key_on_each_push_and_plugging_in_or_out_presses_nothing(string frames, string expected)
    {
        var pad = new GamepadKeys();
        var keys = new List<KeyPress>();
        foreach (var f in frames.Split('|')) pad.Map(Parse(f), keys);
        Assert.Equal(expected, string.Join(",", keys.Select(k => k.Key)));
    }

    private static GamepadState Parse(string frame)
    {
        if (frame == "-") return default;
        if (frame.StartsWith('x')) return Idle with { StickX = float.Parse(frame[1..], System.Globalization.CultureInfo.InvariantCulture) };
        if (frame.StartsWith('y')) return Idle with { StickY = float.Parse(frame[1..], System.Globalization.CultureInfo.InvariantCulture) };
        return Idle with { Up = frame.Contains('U'), Down = frame.Contains('D'), Left = frame.Contains('L'), Right = frame.Contains('R'), A = frame.Contains('a'), B = frame.Contains('b'), Start = frame.Contains('s') };
    }

    [Fact]
    public void Level_one_is_won_with_a_gamepad_through_the_desktop_input_feed()
    {
        // This state is static and outlives a test, so it is cleared before the run and again in
        // the finally block.
        Service.ResetAll();
        ObserverService.ResetAll();
        IntergrationManager.ResetInstance();
        try
        {
            using var host = new HeadlessHost(540, 960, assetsRoot: AssetLibrary.FindRoot());
            GameScenes.Register(host.Engine);
            // Level 1's tip card would take the focus first; the cards' own keys are tested with the guidance.
            GuidanceProgress.MarkAllSeen();
            host.Engine.Scenes.LoadNow(GameScenes.PlayScene);
            host.StepSeconds(3f);
            var controller = Service.Get<PlaySceneManager>()!;
            var focus = host.Engine.FindObjectOfType<KeyboardFocus>()!;
            var input = new DesktopInput();
            var pad = new GamepadKeys();
            var keys = new List<KeyPress>();
            // One frame of the host: the gamepad as it stands, mapped and fed as the window's loop does.
            void Frame(GamepadState state)
            {
                keys.Clear();
                pad.Map(state, keys);
                // A copy is handed over, since the list is cleared for the next frame.
                input.Feed(host.Engine.Input, new InputSample(Vector2.Zero, false, false, "", 0, false, keys.ToArray()));
                host.Step();
            }
            void Push(GamepadState state)
            {
                // The idle frame is the release: without it a second push of the same button would
                // count as held and give no key.
                Frame(state);
                Frame(Idle);
            }
            var order = new List<TileManager>();
            Push(Idle with { Right = true });
            Assert.True(focus.Shown);
            for (int round = 0; round < 200 && controller.GameState == GameState.Playing; round++)
            {
                focus.TakeableTiles(order);
                // A pair is picked only once the board is at rest and the conveyor has at least 4
                // empty slots; otherwise the round waits 10 frames.
                bool busy = controller.curSelectingTile is not null || controller.dishesPoppingIn.Count > 0 || controller.bufferDishes.Count > 0
                    || controller.board.SelectMany(l => l).Any(t => t.IsMatched && !t.IsGone) || controller.numOfEmptySlotsOnConveyor < 4;
                var pair = order.GroupBy(t => t.foodId).FirstOrDefault(g => g.Count() >= 2)?.Take(2).ToList();
                if (busy || pair is null)
                {
                    host.Step(10);
                    continue;
                }
                foreach (var target in pair)
                {
                    // Half the moves on the stick, half on the D-pad.
                    for (int i = 0; i < order.Count && focus.FocusedTile != target; i++) Push(i % 2 == 0 ? Idle with { Right = true } : Idle with { StickX = 1f });
                    // At most order.Count pushes are made for a tile, so one the focus cannot
                    // reach fails here rather than looping on.
                    Assert.Same(target, focus.FocusedTile);
                    Push(Idle with { A = true });
                }
            }
            host.StepUntil(() => controller.GameState == GameState.End, 3600);
            Assert.Equal(GameState.End, controller.GameState);
            // The End state alone does not tell a win from a loss; a win also leaves no customer
            // to serve.
            Assert.False(controller.HasCustomerServe(), "customers still waiting: the level ended without a win");
        }
        finally
        {
            Service.ResetAll();
            ObserverService.ResetAll();
            IntergrationManager.ResetInstance();
        }
    }
}
