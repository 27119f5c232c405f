namespace Lumo;

/// <summary>Remotely configured values; each member's number is also its default value.</summary>
public enum RemoteParam
{
    InterAdFromLvId = 1,
    AdBreakDelay = 90,
}
