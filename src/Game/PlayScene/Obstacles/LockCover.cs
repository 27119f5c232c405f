using TileDiner.Runtime;

namespace Lumo;

/// <summary>The lock on a chained tile; opens when its connected tiles are matched.</summary>
public class LockCover : Component
{
}
