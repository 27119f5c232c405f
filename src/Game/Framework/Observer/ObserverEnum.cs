/*
 * Keys under which ObserverService finds the handlers of a parameterless event; the numbers are
 * set explicitly, and 10 belongs to no member.
 */
namespace Lumo;

/// <summary>Names of the parameterless events of the bus.</summary>
public enum ObserverEnum
{
    OnAdsLoaded = 0,
    OnAdsClosed = 1,
    OnRewardAdsLoaded = 2,
    OnWatchedRewardAds = 3,
    star = 4,
    stone = 5,
    compass = 6,
    magnifier = 7,
    startUsingCompass = 8,
    claimedStarPrize = 9,
    tileMatched = 11,
    foundASticker = 12,
    openBeastComplete = 13,
    WatchAds = 14,
    FinishOneGame = 15,
    FinishCollectorGame = 16,
}
