namespace Lumo;

/// <summary>State of a door obstacle; carried in level files, read by no rule.</summary>
public enum DoorObstacleState
{
    None = 0,
    Open = 1,
    Close = 2,
}
