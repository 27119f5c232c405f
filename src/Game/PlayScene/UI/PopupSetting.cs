using TileDiner.Runtime;

namespace Lumo;

/// <summary>The settings popup.</summary>
public class PopupSetting : Component
{
}
