namespace TileDiner.Runtime.Platform;

/// <summary>The platform's services, as a host provides them.</summary>
public sealed class PlatformServices
{
    /// <summary>Sound effects and music.</summary>
    public required ISoundPlayer Sound { get; init; }

    /// <summary>Vibration.</summary>
    public required IVibration Vibration { get; init; }

    /// <summary>The publisher's analytics.</summary>
    public required IAnalytics Analytics { get; init; }

    /// <summary>The log.</summary>
    public required ILog Log { get; init; }

    /// <summary>Random numbers.</summary>
    public required IRandom Random { get; init; }

    /// <summary>The plain preference store.</summary>
    public required IPreferenceStore PlainStore { get; init; }

    /// <summary>The protected (encrypted and authenticated) preference store.</summary>
    public required IPreferenceStore ProtectedStore { get; init; }

    /// <summary>
    /// The wall clock, as the host keeps it: the log, the analytics, the stores and the save
    /// store's day counters read "now" here, never from the system directly.
    /// </summary>
    public required TimeProvider Clock { get; init; }

    /// <summary>The application's version string.</summary>
    public string AppVersion { get; init; } = "0.0.0";
}
