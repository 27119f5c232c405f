using TileDiner.Runtime;

namespace Lumo;

/// <summary>One customer in a line beside the belt.</summary>
public class CustomerManager : Component
{
}
