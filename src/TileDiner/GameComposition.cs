using Lumo;
using TileDiner.Desktop;
using TileDiner.Showcase;

namespace TileDiner;

/// <summary>What the desktop program runs: the scenes it registers and the one it opens with.</summary>
public static class GameComposition
{
    /// <summary>Registers the game's scenes on <paramref name="host"/> and returns the first scene's name.</summary>
    public static string Compose(DesktopHost host)
    {
        GameScenes.Register(host.Engine);
        DailyPuzzleEntry.Register();
        string artFolder = Path.Combine(host.DataFolder, "showcase");
        host.RegisterScene(ShowcaseScene.Name, engine => ShowcaseScene.Build(engine, artFolder));
        host.RegisterScene(ContentGallery.Name, ContentGallery.Build);
        host.ScreenComplete = () => PlayScreenShownWhole.Check(host.Engine);
        return GameScenes.PlayScene;
    }
}
