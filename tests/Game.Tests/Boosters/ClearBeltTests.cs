/*
 * Covers Clear belt, which lifts the dishes on the conveyor onto a shelf from which customers are
 * then served. The tests fill the belt by matching tiles, press the booster, and compare the
 * slots, the free-slot counter and the shelf's two lists: Dishes for what waits there and Handing
 * for what is on its way to a customer. CheckDishBooks is called after a lift to confirm that the
 * controller's own tally still agrees. The belt must hold a dish before the press, or the booster
 * is refused.
 */
using Lumo;
using TileDiner.Game.Tests.Framework;
using Xunit;

namespace TileDiner.Game.Tests.Boosters;

public class ClearBeltTests
{
    public ClearBeltTests() => TestGame.ClearStatics();

    [Fact]
    public void Every_dish_on_the_belt_goes_onto_the_shelf_and_the_books_count_it_there()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Unwanted, clearBelt: 1);
        BoosterPlay.Match(play, play.Tile(0, 2, 0), play.Tile(0, 3, 0));
        // A match makes four dishes and the belt has seven slots, so three stay free. The later
        // return to seven shows that the lift gave back exactly those four.
        Assert.Equal(3, play.Controller.numOfEmptySlotsOnConveyor);

        Assert.True(BoosterPlay.Boosters.Press(ItemType.ClearConveyor));

        Assert.Equal(4, BoosterPlay.Shelf.Dishes.Count);
        Assert.All(play.Controller.dishSlotOnConveyors, s => Assert.Equal(DishSlotState.Empty, s.curState));
        Assert.Equal(7, play.Controller.numOfEmptySlotsOnConveyor);
        Assert.Equal(0, BoosterCatalog.Count(ItemType.ClearConveyor));
        play.Controller.CheckDishBooks();
        // Half a second at 60 frames a second gives any movement left over from the lift time to
        // pull a dish back or upset the tally.
        play.Step(30);
        play.Controller.CheckDishBooks();
        Assert.Equal(4, BoosterPlay.Shelf.Dishes.Count);
    }

    [Fact]
    public void A_dish_still_settling_onto_its_slot_is_lifted_too_and_stays_lifted()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Unwanted);
        play.Tap(play.Tile(0, 2, 0));
        play.Step();
        play.Tap(play.Tile(0, 3, 0));
        // The flight (0.25 s) and the first dish's pop (0.1 s + 0.4 s drop) are over: it is settling.
        play.Host.StepUntil(() => play.Controller.dishSlotOnConveyors.Any(s => s.curState == DishSlotState.FillingTheDish), 120);

        // First throws when no slot is filling, so the test cannot go on without the state it is
        // about. The dish is kept in a local because the lift empties the slot.
        var settling = play.Controller.dishSlotOnConveyors.First(s => s.curState == DishSlotState.FillingTheDish);
        var dish = settling.dish!;

        BoosterPlay.Boosters.Press(ItemType.ClearConveyor);
        play.Step(90);

        // The three dishes still popping in took slots after the lift; the settling one stayed on the shelf.
        Assert.Equal(new[] { dish }, BoosterPlay.Shelf.Dishes);
        // Being in the shelf's list does not show where the dish hangs in the scene; the parent
        // check catches a settling move that put it back under its slot.
        Assert.Same(BoosterPlay.Shelf.Transform, dish.Transform.Parent);
        // Seven slots less the three dishes that landed after the press leaves four.
        Assert.Equal(4, play.Controller.numOfEmptySlotsOnConveyor);
        Assert.Equal(3, play.Controller.dishSlotOnConveyors.Count(s => s.curState == DishSlotState.HasDish));
        play.Controller.CheckDishBooks();
    }

    [Fact]
    public void Customers_take_what_they_ordered_from_the_shelf_and_the_level_is_won()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Unwanted, clearBelt: 1);
        BoosterPlay.Match(play, play.Tile(0, 2, 0), play.Tile(0, 3, 0));
        BoosterPlay.Boosters.Press(ItemType.ClearConveyor);

        // The B dishes already wait on the shelf. Matching the A pair serves the first customer,
        // which brings the one who wants B to the head, so customer 1 is served without another
        // match.
        BoosterPlay.Match(play, play.Tile(0, 0, 0), play.Tile(0, 1, 0));
        BoosterPlay.WaitUntilServed(play, 0);
        // The next head's B come from the shelf.
        BoosterPlay.WaitUntilServed(play, 1);
        Assert.Empty(BoosterPlay.Shelf.Dishes);
        BoosterPlay.Match(play, play.Tile(0, 0, 1), play.Tile(0, 1, 1));
        BoosterPlay.WaitUntilServed(play, 2);
        BoosterPlay.Match(play, play.Tile(0, 2, 1), play.Tile(0, 3, 1));
        Assert.True(play.Host.StepUntil(() => play.Controller.GameState == GameState.End, 60 * 30));

        Assert.False(play.Controller.HasCustomerServe());
        Assert.Empty(BoosterPlay.Shelf.Dishes);
        Assert.Empty(BoosterPlay.Shelf.Handing);
    }

    [Fact]
    public void A_line_head_takes_its_food_from_the_shelf_at_once_wherever_the_slots_are()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Unwanted, clearBelt: 1);
        var head = play.Controller.customerLines[0][0];
        // The dish is put straight on the shelf, with no match and no belt slot involved, so the
        // only way it can reach the head is from the shelf. Its food 0 is what the first head
        // orders.
        BoosterPlay.Boosters.shelf!.Put(SpawnDish(0));
        int before = head.numOfOrderRemained;

        play.Step();

        // The order drops by one as soon as the dish leaves the shelf, not on arrival: after one
        // frame the dish is already counted while it is still in Handing.
        Assert.Equal(before - 1, head.numOfOrderRemained);
        Assert.Empty(BoosterPlay.Shelf.Dishes);
        Assert.Single(BoosterPlay.Shelf.Handing);
        play.Step(60);
        Assert.Empty(BoosterPlay.Shelf.Handing);
    }

    [Fact]
    public void An_empty_belt_refuses_the_booster_and_keeps_it()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Unwanted, clearBelt: 1);

        Assert.False(BoosterPlay.Boosters.Press(ItemType.ClearConveyor));

        Assert.Equal(1, BoosterCatalog.Count(ItemType.ClearConveyor));
        Assert.Equal("The belt is already empty", BoosterPlay.Boosters.bar!.Notice);
    }

    /// <summary>
    /// Takes a dish from the pool using the prefab that Bootstrap holds, and sets its food, which
    /// decides who may take it. The caller has to place it.
    /// </summary>
    private static DishFromMatchToConveyor SpawnDish(int food)
    {
        var template = Lumo.Utils.Core.Service.Get<Bootstrap>()!.dishFromMatchToConveyorPrefab!;
        var dish = TileDiner.Runtime.Pool.Spawn(template);
        dish.foodId = food;
        return dish;
    }
}
