using TileDiner.Runtime;

namespace Lumo;

/// <summary>The banner that says why a level was lost.</summary>
public class ShowLabelLose : Component
{
}
