using TileDiner.Runtime;

namespace Lumo;

/// <summary>A dish made by a match, on its way to the belt.</summary>
public class DishFromMatchToConveyor : Component
{
}
