using TileDiner.Runtime;

namespace Lumo;

/// <summary>The ice on a tile; breaks after its hit points of matches.</summary>
public class IceCoverObstacle : Component
{
}
