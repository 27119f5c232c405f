using TileDiner.Runtime;

namespace Lumo;

/// <summary>The play screen's way to the level map: leaving the level for the map, as any way out of a level does.</summary>
public class OpenLevelMapButton : Component
{
    public Button? button;

    /// <summary>Loads the level map.</summary>
    public void Open() => Engine.Scenes.Load(LevelMapScreen.SceneName);

    protected override void Start() => button?.OnClick.AddListener(Open);
}
