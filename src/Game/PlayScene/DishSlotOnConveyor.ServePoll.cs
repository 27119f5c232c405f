using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

// The slot's search for a customer, as a body the scheduler reuses: one runs for every dish placed.
public partial class DishSlotOnConveyor
{
    internal sealed class ServePoll : ReusableRoutine
    {
        private DishSlotOnConveyor? slot;
        private PlaySceneManager? playScene;
        private bool started;

        internal ServePoll For(DishSlotOnConveyor polled)
        {
            slot = polled;
            started = false;
            return this;
        }

        protected override bool Step()
        {
            var s = slot!;
            // A slot outlives its play scene in the pool; without a controller there is nobody to serve.
            if (!started)
            {
                started = true;
                playScene = Service.Get<PlaySceneManager>();
            }
            if (s.curState != DishSlotState.HasDish) return false;
            if (playScene is not null && playScene.customersServing.TryGetValue(s.foodId, out var waiting))
            {
                var position = s.Transform.Position;
                for (int i = 0; i < waiting.Count; i++)
                {
                    var customer = waiting[i];
                    if (customer.DislotOnConveyorCanCollect(position, s.foodId))
                    {
                        customer.OnReceiveFood(s);
                        return false;
                    }
                }
            }
            Current = PollInterval;
            return true;
        }

        protected override void Clear()
        {
            slot = null;
            playScene = null;
        }
    }
}
