using Lumo.Utils.Core;

namespace Lumo;

/// <summary>How the level being played stands, as a recording notes it: "won" once no customer is left,
/// "lost" for any other end, null while it goes on.</summary>
public static class PlayEnding
{
    public static string? Now()
    {
        // Outside a play (a level still loading, or none) there is no ending to tell.
        if (Service.Get<PlaySceneManager>() is not { GameState: GameState.End } controller) return null;
        bool won = controller.customerLines.Count > 0 && controller.customerLines.All(l => l.Count == 0);
        return won ? "won" : "lost";
    }
}
