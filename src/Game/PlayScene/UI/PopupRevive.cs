using TileDiner.Runtime;

namespace Lumo;

/// <summary>The popup of a lost level; its choices start the level again.</summary>
public class PopupRevive : Component
{
}
