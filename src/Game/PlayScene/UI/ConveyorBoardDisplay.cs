using TileDiner.Runtime;

namespace Lumo;

/// <summary>Shows how many dishes ride the belt.</summary>
public class ConveyorBoardDisplay : Component
{
}
