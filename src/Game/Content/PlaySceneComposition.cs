using TileDiner.Runtime;

namespace Lumo;

/// <summary>Composes the play scene: registry, controller, camera and the play screen.</summary>
internal static class PlaySceneComposition
{
    public static void Build(Engine engine, string? levelsFolder)
    {
        _ = levelsFolder;
        var registry = new SceneObject(engine, "Bootstrap");
        var bootstrap = registry.AddComponent<Bootstrap>();
        BoardContent.Fill(bootstrap, engine.Assets);
        ConveyorContent.Fill(bootstrap, engine.Assets);
        UiContent.Fill(bootstrap, engine.Assets);
        var controller = SceneObject.Create<PlaySceneManager>("PlaySceneManager", null, c => ConveyorContent.Configure(c, engine.Assets));
        _ = controller;
        UiContent.BuildPlayScreen(engine);
    }
}
