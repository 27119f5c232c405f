using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// Entry point for custom analytics events and remote values. Remote values are their fixed
/// defaults; events go to the log only, since the publisher's SDK is told about levels directly.
/// Its lasting effect is that the object it sits on survives scene changes.
/// </summary>
public class IntergrationManager : Component
{
    public static IntergrationManager? Instance;
    public static bool isInitialized;

    protected override void Awake()
    {
        if (Instance.IsAlive())
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        SceneObject.KeepAcrossScenes();
    }

    /// <summary>The value of <paramref name="remoteParam"/>: its default, nothing is fetched.</summary>
    public static int GetRemoteValueInt(RemoteParam remoteParam) => (int)remoteParam;

    /// <summary>Records an event with one numeric parameter.</summary>
    public static void LogEvent(string eventStr, string parameter, int value) => Log.Info($"Event {eventStr}: {parameter}={value}");

    /// <summary>Records an event without parameters.</summary>
    public static void LogEvent(string eventStr) => Log.Info($"Event {eventStr}");

    /// <summary>Records an event with its parameters.</summary>
    public static void LogEvent(string eventStr, AnalyticsParam[] analyticsParams)
        => Log.Info($"Event {eventStr}: {string.Join(", ", analyticsParams.Select(p => p.ToString()))}");

    /// <summary>Records coins or items spent.</summary>
    public static void LogSpendCurrency(int amount, string item_name) => Log.Info($"Spent {amount} on {item_name}");

    /// <summary>Forgets the instance; for tests.</summary>
    internal static void ResetInstance() => Instance = null;
}
