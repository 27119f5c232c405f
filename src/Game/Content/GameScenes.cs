using TileDiner.Runtime;

namespace Lumo;

/// <summary>The one entry that puts the game's scenes on an engine, for the desktop, the tests and the tools alike.</summary>
public static class GameScenes
{
    public const string PlayScene = "PlayScene";

    /// <summary>Registers "PlayScene" and "LevelMap" on <paramref name="engine"/>, with the shipped levels or those of <paramref name="levelsFolder"/>.</summary>
    public static void Register(Engine engine, string? levelsFolder = null)
    {
        var levels = new PlayLevels(levelsFolder);
        engine.Scenes.Register(PlayScene, e => PlaySceneComposition.Build(e, levels));
        engine.Scenes.Register(LevelMapScreen.SceneName, e => UiContent.BuildLevelMap(e, levels));
    }
}
