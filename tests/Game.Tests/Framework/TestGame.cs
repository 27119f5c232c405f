using Lumo;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.Framework;

/// <summary>Starts each test from cleared game statics and a fresh headless host.</summary>
internal static class TestGame
{
    public static HeadlessHost NewHost()
    {
        ClearStatics();
        return new HeadlessHost();
    }

    public static void ClearStatics()
    {
        Service.ResetAll();
        ObserverService.ResetAll();
        IntergrationManager.ResetInstance();
        SaveGame.Clock = null;
        BoosterCatalog.ResetWarnings();
        BoosterShop.ResetBooks();
        DailyPuzzle.Leave();
    }
}
