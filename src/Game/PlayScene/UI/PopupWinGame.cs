using TileDiner.Runtime;

namespace Lumo;

/// <summary>The popup of a won level.</summary>
public class PopupWinGame : Component
{
}
