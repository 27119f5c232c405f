/// <summary>The number of dishes on the conveyor changed by <see cref="addDishQuantity"/> (+1 or −1).</summary>
public class UpdateDishEvent : Lumo.ObserverEvent
{
    public int addDishQuantity;

    public UpdateDishEvent(int addDishQuantity) => this.addDishQuantity = addDishQuantity;
}
