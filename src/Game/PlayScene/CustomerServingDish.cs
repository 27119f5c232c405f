using TileDiner.Runtime;

namespace Lumo;

/// <summary>The order bubble of a line head.</summary>
public class CustomerServingDish : Component
{
}
