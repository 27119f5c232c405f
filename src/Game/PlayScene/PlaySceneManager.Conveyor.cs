using System.Collections;
using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

// The conveyor's side of the controller: slots, speed, warning blink and the dishes of a match.
public partial class PlaySceneManager
{
    public float normalConveyorSpd = 3.5f;
    public float rushConveyorSpd = 6f;
    public Material? conveyorMaterial;
    public List<DishSlotOnConveyor> dishSlotOnConveyors = new();
    public List<DishFromMatchToConveyor> bufferDishes = new();
    public int dishMulitple;
    public int numOfEmptySlotsOnConveyor;
    public bool isBlinking;

    // Creation: remembers the belt material's texture so tear-down can put it back.
    internal void RememberConveyorTexture() { }

    // Tear-down: the shared belt material leaves the play as it came.
    internal void RestoreConveyorMaterial() { }

    /// <summary>Sets every slot's follower and the belt's scroll to <paramref name="spd"/>.</summary>
    public void SetConveyorSpeed(float spd) => _ = spd;

    /// <summary>No warning blink; the red overlay transparent.</summary>
    public void ResetBlink() => isBlinking = false;

    internal void TriggerConveyorFullWarningIfNeeded(UpdateDishEvent e) => _ = e;

    // Lays the conveyor out two frames after start-up.
    internal IEnumerator LateStart()
    {
        yield break;
    }

    // The four dishes of a match, 0.1 s apart, around the gather point.
    internal void SpawnMatchDishes(int foodId, Vector3 gatherPoint) => _ = (foodId, gatherPoint);

    internal IEnumerator EffectShakeDishSlotOnConveyorAfterGameover(Action callback)
    {
        callback();
        yield break;
    }
}
