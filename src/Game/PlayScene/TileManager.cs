using TileDiner.Runtime;

namespace Lumo;

/// <summary>One food tile on the board.</summary>
public class TileManager : Component
{
}
