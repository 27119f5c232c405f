namespace Lumo;

/// <summary>An advertisement of some kind was watched.</summary>
public class WatchedAdEvent : ObserverEvent
{
    public string adType;

    public WatchedAdEvent(string adType) => this.adType = adType;
}
