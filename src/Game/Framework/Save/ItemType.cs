namespace Lumo;

/// <summary>Items whose counts are saved; coins are item 3.</summary>
public enum ItemType
{
    ClearItem = 0,
    ClearConveyor = 1,
    Hint = 2,
    Coin = 3,
}
