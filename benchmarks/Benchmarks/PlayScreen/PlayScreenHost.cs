using Lumo;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace TileDiner.Benchmarks.PlayScreen;

/// <summary>A headless host running the shipped play scene.</summary>
internal static class PlayScreenHost
{
    /// <summary>Loads "PlayScene" on a fresh host and runs 3 s, past the tiles' slide-in.</summary>
    public static HeadlessHost Start()
    {
        Service.ResetAll();
        var host = new HeadlessHost();
        GameScenes.Register(host.Engine);
        host.Engine.Scenes.LoadNow(GameScenes.PlayScene);
        host.StepSeconds(3f);
        return host;
    }
}
