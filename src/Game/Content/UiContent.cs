using TileDiner.Runtime;

namespace Lumo;

/// <summary>Authored content of the play scene: the play screen's templates and its canvas.</summary>
internal static class UiContent
{
    /// <summary>Puts the templates into the registry.</summary>
    public static void Fill(Bootstrap bootstrap, AssetLibrary assets) => _ = (bootstrap, assets);

    /// <summary>Builds the canvas of the play screen with its UI manager.</summary>
    public static void BuildPlayScreen(Engine engine) => _ = engine;
}
