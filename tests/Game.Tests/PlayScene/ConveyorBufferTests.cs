/*
 * Checks what happens to dishes when the belt has no free slot: they wait in a buffer, move onto
 * the belt as slots empty, or end the level. Each test builds a ConveyorRig for a small level,
 * steps it until the slots are laid out, then makes matches of four dishes and advances frame by
 * frame. The order matters, because matches made before the layout would find no slots. Later
 * tests cover the time after a loss, when the belt stands still but a customer can still take a
 * dish.
 */
using System.Numerics;
using Lumo;
using TileDiner.Runtime;
using static TileDiner.Game.Tests.PlayScene.ConveyorRig;

namespace TileDiner.Game.Tests.PlayScene;

public class ConveyorBufferTests
{
    private static readonly Vector3 Gather = new(0, 1, 0);

    // Six slots; the head of line 1 wants food 2, so a belt full of food 2 is no loss.
    private static ConveyorRig FullBelt()
    {
        var rig = new ConveyorRig(Level(ClosedLoop(10f), FarLine(), Line(new Vector3(0, 0, 40), new Vector2(1, 0), (2, 1))));
        rig.StepToLayout();
        rig.HoldBack(1);
        rig.MatchAndSettle(2, Gather);
        rig.MatchAndSettle(2, Gather);
        rig.StepUntil(() => rig.Slots.All(s => s.curState == DishSlotState.HasDish), 60, "every dish settled");
        return rig;
    }

    /// <summary>
    /// Empties a slot through the same state a served customer leaves it in, so that ResetDishSlot
    /// sends its −1 and the buffer can react.
    /// </summary>
    private static void Empty(DishSlotOnConveyor slot)
    {
        slot.curState = DishSlotState.HasDishAndNPCWaiting;
        slot.ResetDishSlot();
    }

    [Fact]
    public void An_emptied_slot_releases_only_the_oldest_buffered_dish_and_its_plus_one_reaches_the_displays_first()
    {
        using var rig = FullBelt();
        // Copied before the slot is emptied, because the release changes the buffer itself.
        var buffered = rig.Controller.bufferDishes.ToArray();
        Assert.Equal(2, buffered.Length);
        // Drops the changes recorded while the belt was filling, so that only those caused by the
        // emptied slot are compared.
        rig.DisplaySeen.Clear();

        Empty(rig.Slots[2]);

        // The release ran inside the controller's handling of the −1, before the −1 went on to the displays.
        Assert.Equal([+1, -1], rig.DisplaySeen);
        Assert.Same(buffered[0], rig.Slots[2].dish);
        Assert.Equal(DishSlotState.FillingTheDish, rig.Slots[2].curState);
        Assert.Equal([buffered[1]], rig.Controller.bufferDishes);
        // The +1 and the −1 cancel out, so the display still shows a full belt.
        Assert.Equal(6, rig.Controller.ConveyorDisplays[0].count);

        // Released dishes pop and settle like placed ones: the slot holds it 0.3 s after the release.
        rig.Step(17);
        // At 60 frames a second, 17 frames fall just short of 0.3 s and the 18th reaches it.
        Assert.Equal(DishSlotState.FillingTheDish, rig.Slots[2].curState);
        rig.Step();
        Assert.Equal(DishSlotState.HasDish, rig.Slots[2].curState);
        Assert.Equal(1.15f, buffered[0].Transform.LocalScale.X, 1);
        rig.Step(12);
        Assert.Equal(1f, buffered[0].Transform.LocalScale.X, 4);
        Assert.Equal(Vector3.Zero, buffered[0].Transform.LocalPosition);
    }

    [Fact]
    public void The_fifth_dish_that_finds_no_slot_loses_the_level_and_stays_where_it_popped()
    {
        using var rig = FullBelt();
        Assert.Equal(2, rig.Controller.bufferDishes.Count);
        // The third match finds no free slot. Its first two dishes raise the buffer from 2 to 4,
        // and its third, at offset index 2, is the fifth without a slot and ends the level.
        rig.Match(2, Gather);
        rig.StepUntil(() => rig.Controller.gameState == GameState.End, 60, "the loss");

        Assert.Equal(4, rig.Controller.bufferDishes.Count);
        var stranded = Assert.Single(rig.Controller.dishesLeftByLoss);
        Assert.Equal(Gather + rig.Controller.gatherPointOffset[2], stranded.Transform.Position);
        Assert.Null(stranded.Transform.Parent);
        Assert.Contains(rig.Host.Sounds.Played, s => s.Name == DishFromMatchToConveyor.ConveyorFullSound);
        // This loss writes no error: the line is kept for the belt filled with nothing wanted.
        Assert.DoesNotContain(rig.Host.Log.Entries, e => e.Message == DishFromMatchToConveyor.ConveyorFullMessage);
    }

    [Fact]
    public void Filling_the_last_slot_while_no_head_wants_any_dish_on_the_belt_loses_at_once_with_an_empty_buffer()
    {
        using var rig = new ConveyorRig(Level(ClosedLoop(10f), FarLine()));
        rig.StepToLayout();
        rig.MatchAndSettle(1, Gather);
        Assert.Equal(GameState.Playing, rig.Controller.gameState);
        // The first match leaves 2 of the 6 slots empty, so the second dish of this one takes the
        // last. The loss comes from that, not from the buffer, which is still empty.
        rig.Match(1, Gather);
        rig.StepUntil(() => rig.Controller.gameState == GameState.End, 60, "the loss");

        Assert.Equal(0, rig.Controller.numOfEmptySlotsOnConveyor);
        Assert.Empty(rig.Controller.bufferDishes);
        Assert.Single(rig.Host.Log.Entries, e => e is { Level: LogLevel.Error, Message: DishFromMatchToConveyor.ConveyorFullMessage });
        Assert.Single(rig.Host.Sounds.Played, s => s.Name == DishFromMatchToConveyor.ConveyorFullSound);
        // The dish that filled the last slot still slid onto it.
        Assert.All(rig.Slots, s => Assert.NotNull(s.dish));
    }

    [Fact]
    public void A_path_too_short_for_a_slot_sends_every_dish_to_the_buffer_and_the_fifth_loses()
    {
        using var rig = new ConveyorRig(Level(Straight(0, 1.2f), FarLine()));
        rig.StepToLayout();
        rig.Step(2);
        Assert.Empty(rig.Slots);
        // No slots also means no empty ones, yet this zero does not count as a filled belt: the
        // level is still playing after four dishes have gone to the buffer.
        Assert.Equal(0, rig.Controller.numOfEmptySlotsOnConveyor);
        rig.MatchAndSettle(0, Gather);
        Assert.Equal(4, rig.Controller.bufferDishes.Count);
        Assert.Equal(GameState.Playing, rig.Controller.gameState);
        rig.Match(0, Gather);
        rig.StepUntil(() => rig.Controller.gameState == GameState.End, 30, "the loss");
        Assert.Single(rig.Controller.dishesLeftByLoss);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void After_a_blocked_belt_the_slots_holding_dishes_shake_and_the_closing_action_runs_half_a_second_plus_a_tenth_per_slot_later(int matches)
    {
        using var rig = new ConveyorRig(Level(ClosedLoop(18.5f), FarLine(), Line(new Vector3(0, 0, 40), new Vector2(1, 0), (2, 1))));
        rig.StepToLayout();
        rig.HoldBack(1);
        for (int i = 0; i < matches; i++) rig.MatchAndSettle(2, Gather);
        int taken = 4 * matches;
        Assert.Equal(12, rig.Slots.Count);
        Assert.Equal(taken, rig.Slots.Count(s => !s.IsSlotEmpty()));

        int calls = 0;
        rig.Controller.StartRoutine(rig.Controller.EffectShakeDishSlotOnConveyorAfterGameover(() => calls++));
        // Half a second is 30 frames and each taken slot adds 6, which gives 30, 54 and 78 frames
        // for 0, 1 and 2 matches. Empty slots among the 12 add nothing.
        int frames = 30 + 6 * taken;
        // Stopping one frame early pins the closing action to its exact frame.
        rig.Step(frames - 1);
        Assert.Equal(0, calls);
        rig.Step();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void After_a_loss_the_belt_and_the_blink_stay_frozen_while_the_display_still_counts_a_dish_a_head_takes_from_the_stopped_belt()
    {
        using var rig = new ConveyorRig(Level(FiveSlotLoop, Line(new Vector3(0, 0, 4f), new Vector2(0, 1), (0, 1), (1, 4))));
        rig.StepToLayout();
        rig.Step(60);
        rig.HoldBack(0);
        var head = rig.Head(0);
        rig.MatchAndSettle(0, Gather);
        Assert.True(rig.Controller.isBlinking);
        var display = rig.Controller.ConveyorDisplays[0];
        // The belt will not move again after the loss, so a settled dish has to be within the
        // head's reach before the level is ended.
        rig.StepUntil(() => rig.Slots.Any(s => s.curState == DishSlotState.HasDish && Vector3.Distance(s.Transform.Position, head.nearestToSpline) < 0.4f), 600, "a dish in reach of the head");

        rig.Controller.OnGameover(LoseType.ConveyorBlocked);
        // Taken after the loss, these values are the frozen state that must still hold two seconds
        // later.
        var positions = rig.Slots.Select(s => s.Transform.Position).ToArray();
        var material = rig.Controller.conveyorMaterial!;
        float blink = material.GetFloat(PlaySceneManager.BlinkStrengthProperty);
        float overlay = rig.Controller.redOverlay!.Color.A;
        int empty = rig.Controller.numOfEmptySlotsOnConveyor;
        Assert.All(rig.Slots, s => Assert.Equal(0f, s.splineController!.Speed));
        Assert.Equal(0f, material.GetFloat(PlaySceneManager.SpeedProperty));

        // Releases the head that was held back, so it takes the dish from the stopped belt.
        head.curState = CustomerState.Serving;
        rig.StepUntil(() => display.count == 3, 60, "the head takes the dish");
        Assert.Equal(0, head.numOfOrderRemained);
        rig.Step(120);
        // The shake after the loss moves the slots a little and puts them back where they stopped.
        Assert.Equal(positions, rig.Slots.Select(s => s.Transform.Position));
        Assert.Equal(blink, material.GetFloat(PlaySceneManager.BlinkStrengthProperty));
        Assert.Equal(overlay, rig.Controller.redOverlay.Color.A);
        // The display falls from 4 to 3, but the controller's own count of empty slots does not
        // follow once the level is over.
        Assert.Equal(empty, rig.Controller.numOfEmptySlotsOnConveyor);
        Assert.Equal("3/<size=80%>5", display.countText!.Text);
        // The order is complete, but after the end of the level nobody celebrates or leaves.
        Assert.Same(head, rig.Head(0));
        Assert.DoesNotContain("NPC_Collect", rig.Host.Sounds.Names);
    }
}
