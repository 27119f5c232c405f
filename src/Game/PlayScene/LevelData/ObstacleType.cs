namespace Lumo;

/// <summary>The obstacle on a tile.</summary>
public enum ObstacleType
{
    None = 0,
    Hidden = 1,
    Ice = 2,
    Chain = 3,
    OpenCloseDoor = 4,
}
