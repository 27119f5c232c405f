namespace TileDiner.Runtime.Platform;

/// <summary>
/// The clock of a file-backed service built without one, outside any host (a tool, a probe
/// process). Hosts always pass their own clock, so game code never reaches this one.
/// </summary>
internal static class FallbackClock
{
#pragma warning disable RS0030 // The one place below the hosts that may name the system clock.
    public static TimeProvider System => TimeProvider.System;
#pragma warning restore RS0030
}
