namespace Lumo;

/// <summary>Remotely configured values; each member's number is also its default value.</summary>
public enum RemoteParam
{
    AdBreakDelay = 90,
    InterAdFromLvId = 1,
}
