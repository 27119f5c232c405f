using TileDiner.Runtime;

namespace Lumo;

/// <summary>One slot riding the conveyor belt; carries at most one dish.</summary>
public class DishSlotOnConveyor : Component
{
}
