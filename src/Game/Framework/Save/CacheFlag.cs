namespace Lumo;

/// <summary>Boolean settings kept in the plain store; the number is the bit index.</summary>
public enum CacheFlag
{
    TurnOnMusic = 0,
    TurnOnHaptics = 1,
    TurnOnSfx = 2,
}
