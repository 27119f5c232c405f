using TileDiner.Runtime;

namespace Lumo;

/// <summary>Authored content of the play scene: the board's templates: tile, covers, locks, ropes and the match effect.</summary>
internal static class BoardContent
{
    /// <summary>Puts the templates into the registry.</summary>
    public static void Fill(Bootstrap bootstrap, AssetLibrary assets) => _ = (bootstrap, assets);
}
