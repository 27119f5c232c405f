/*
 * Checks the dish bookkeeping of a running play and returns the disagreements as text, changing
 * nothing itself. ProblemIn first enters the dishes of the pop-in collection, the buffer, the loss
 * leftovers, the warming shelf and the slots into a map from dish to place, through its local
 * function Enter. It then looks up the dishes found in the scene in that map, so this sweep has to
 * come after the last Enter. The buffer size and the empty-slot count are compared at the end.
 */
using System.Text;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>The dish books: every dish a match made is in exactly one place (popping in, in the buffer,
/// on a slot, or left beside the board by a loss) and the controller's empty-slot count is true.</summary>
internal static class DishBooksAudit
{
    /// <summary>Null when the books balance, else every fault found, one a line.</summary>
    public static string? ProblemIn(PlaySceneManager controller)
    {
        var faults = new StringBuilder();
        var places = new Dictionary<DishFromMatchToConveyor, string>();

        void Enter(DishFromMatchToConveyor? dish, string place)
        {
            if (dish is null) return;
            // The first place entered is kept and a second one is only reported: a dish in the
            // buffer at 2 that also sits on slot 5 gives one line naming both. The in-play check
            // already ran at the first entry.
            if (places.TryGetValue(dish, out var earlier))
            {
                faults.AppendLine($"dish '{dish.SceneObject.Name}' is both {earlier} and {place}");
                return;
            }
            places[dish] = place;
            if (dish.IsDestroyed || !dish.SceneObject.ActiveInHierarchy) faults.AppendLine($"dish '{dish.SceneObject.Name}' is {place} but not in play (back in its pool or destroyed)");
        }

        foreach (var dish in controller.dishesPoppingIn) Enter(dish, "popping in");
        for (int i = 0; i < controller.bufferDishes.Count; i++) Enter(controller.bufferDishes[i], $"in the buffer at {i}");
        foreach (var dish in controller.dishesLeftByLoss) Enter(dish, "left beside the board by the loss");
        if (Lumo.Utils.Core.Service.Get<WarmingShelf>() is { } shelf)
        {
            for (int i = 0; i < shelf.Dishes.Count; i++) Enter(shelf.Dishes[i], $"on the warming shelf at {i}");
            foreach (var dish in shelf.Handing) Enter(dish, "handed from the warming shelf");
        }
        int empty = 0;
        for (int i = 0; i < controller.dishSlotOnConveyors.Count; i++)
        {
            var slot = controller.dishSlotOnConveyors[i];
            // An Empty slot adds to the count even when it still holds a dish. That dish is not
            // entered, so the sweep below can report it a second time as lost.
            if (slot.curState == DishSlotState.Empty)
            {
                empty++;
                if (slot.dish is not null) faults.AppendLine($"slot {i} is Empty but holds dish '{slot.dish.SceneObject.Name}'");
                continue;
            }
            if (slot.dish is null)
            {
                faults.AppendLine($"slot {i} is {slot.curState} but holds no dish");
                continue;
            }
            if (slot.dish.Transform.Parent != slot.Transform) faults.AppendLine($"slot {i} holds dish '{slot.dish.SceneObject.Name}', which is not its child");
            Enter(slot.dish, $"on slot {i} ({slot.curState})");
        }
        foreach (var dish in controller.Engine.FindObjectsOfType<DishFromMatchToConveyor>())
        {
            if (!places.ContainsKey(dish)) faults.AppendLine($"dish '{dish.SceneObject.Name}' is in play but in no place: lost");
        }
        if (controller.bufferDishes.Count > PlaySceneManager.BufferCapacity) faults.AppendLine($"the buffer holds {controller.bufferDishes.Count} dishes, more than {PlaySceneManager.BufferCapacity}");
        // The count is compared only while Playing; in other game states a difference goes
        // unreported.
        if (controller.gameState == GameState.Playing && controller.numOfEmptySlotsOnConveyor != empty)
        {
            faults.AppendLine($"numOfEmptySlotsOnConveyor is {controller.numOfEmptySlotsOnConveyor} but {empty} slots are Empty");
        }
        return faults.Length == 0 ? null : faults.ToString();
    }
}
