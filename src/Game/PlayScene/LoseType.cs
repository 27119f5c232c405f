namespace Lumo;

/// <summary>Why a level was lost.</summary>
public enum LoseType
{
    ConveyorBlocked = 0,
    NoMoreMove = 1,
}
