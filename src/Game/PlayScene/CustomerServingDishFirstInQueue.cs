using TileDiner.Runtime;

namespace Lumo;

/// <summary>The small order bubble of the customer next in line.</summary>
public class CustomerServingDishFirstInQueue : Component
{
}
