/*
 * Turns the command line into one of two runs: icons alone, or four atlases, the food index and an
 * optional preview. The atlas run shares one emoji cache, so a picture used by several sprites is
 * decoded once. Bad arguments return 2; exceptions from drawing or packing are not caught here.
 */
namespace TileDiner.SpriteForge;

/// <summary>Draws every sprite of the game and packs them:
/// <c>SpriteForge EMOJI_PNG_FOLDER ASSETS_SPRITES_FOLDER [PREVIEW_PNG]</c>; or draws the program's
/// icon at every size: <c>SpriteForge --icons ASSETS_ICONS_FOLDER</c>.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // Tested first because these two arguments would otherwise be taken for an emoji folder
        // and an output folder.
        if (args.Length == 2 && args[0] == "--icons")
        {
            AppIconArt.Write(args[1]);
            return 0;
        }
        if (args.Length is < 2 or > 3 || !Directory.Exists(args[0]))
        {
            Console.Error.WriteLine("Usage: SpriteForge EMOJI_PNG_FOLDER OUTPUT_FOLDER [PREVIEW_PNG]   (use tools/SpriteForge/make-sprites.sh)\n       SpriteForge --icons ICONS_FOLDER   (the program's icon at every size, and its .icns)");
            return 2;
        }
        var emoji = new EmojiSet(args[0]);
        var output = args[1];
        // Creates the output folder too, as the parent of meta; the packer's file writes need it
        // to exist.
        Directory.CreateDirectory(Path.Combine(output, "meta"));

        // The list draws each sprite once, for both the packer and the preview. A missing food
        // picture throws here, before any atlas is written.
        var board = FoodArt.Sprites(emoji)
            .Concat(BoardArt.Sprites(emoji))
            .Concat(ServingArt.Sprites())
            .Concat(CustomerArt.Sprites())
            .Concat(EffectArt.Sprites())
            .ToList();
        AtlasPacker.Write(output, "board", board);
        AtlasPacker.Write(output, "ui", UiArt.Sprites(emoji).ToList());
        // With repeat, the packer accepts exactly one sprite and makes the texture its size,
        // without padding.
        AtlasPacker.Write(output, "belt", [new SpriteArt("belt", ServingArt.Belt())], repeat: true);
        AtlasPacker.Write(output, "rope", [new SpriteArt("rope", ServingArt.Rope(), PivotX: 0.5f, PivotY: 0.5f, Ppu: BoardArt.TilePpu)], repeat: true);
        File.WriteAllText(Path.Combine(output, "meta", "foods.json"), FoodArt.IndexJson());
        if (args.Length == 3) PreviewSheet.Write(args[2], board);
        return 0;
    }
}
