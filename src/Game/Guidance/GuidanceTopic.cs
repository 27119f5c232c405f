namespace Lumo;

/// <summary>
/// What the game explains once: the first level's pointing hand and one card per mechanic. The
/// number is the topic's bit in the stored <see cref="CacheNumber.TipsSeen"/>, so it never changes.
/// </summary>
public enum GuidanceTopic
{
    FirstLevel = 0,
    Layers = 1,
    Hidden = 2,
    Ice = 3,
    Locks = 4,
    LoopBelt = 5,
    SeveralLines = 6,
}
