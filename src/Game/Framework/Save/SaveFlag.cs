namespace Lumo;

/// <summary>Boolean progress flags kept in the protected store; the number is the bit index.</summary>
public enum SaveFlag
{
    playedDaily = 2,
    clearItemUnlocked = 4,
    clearConveyorUnlocked = 5,
}
