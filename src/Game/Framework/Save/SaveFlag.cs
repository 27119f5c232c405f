namespace Lumo;

/// <summary>Boolean progress flags kept in the protected store; the number is the bit index.</summary>
public enum SaveFlag
{
    playedDaily = 2,
    clearItemUnlocked = 4,
    clearConveyorUnlocked = 5,

    // The hint's unlock popup has been shown (the hint has no flag of its own otherwise).
    hintUnlocked = 6,
}
