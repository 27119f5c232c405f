using TileDiner.Runtime;

namespace Lumo;

/// <summary>Authored content of the play scene: the conveyor's templates: slots, dishes, customers, bubbles, displays and the belt.</summary>
internal static class ConveyorContent
{
    /// <summary>Puts the templates into the registry.</summary>
    public static void Fill(Bootstrap bootstrap, AssetLibrary assets) => _ = (bootstrap, assets);

    /// <summary>Sets the controller's scene values: belt material and warning overlay.</summary>
    public static void Configure(PlaySceneManager controller, AssetLibrary assets) => _ = (controller, assets);
}
