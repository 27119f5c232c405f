namespace Lumo;

/// <summary>What a conveyor slot holds.</summary>
public enum DishSlotState
{
    Empty = 0,

    /// <summary>A dish is reserved for the slot and on its way.</summary>
    FillingTheDish = 1,

    /// <summary>The dish sits on the slot and looks for a customer.</summary>
    HasDish = 2,

    /// <summary>A customer is taking the dish.</summary>
    HasDishAndNPCWaiting = 3,
}
