using TileDiner.Runtime;

namespace Lumo;

/// <summary>Shows its object only while a won level is being played again.</summary>
public class ReplayTag : Component
{
    protected override void Awake() => SceneObject.SetActive(LevelReplay.IsActive);
}
