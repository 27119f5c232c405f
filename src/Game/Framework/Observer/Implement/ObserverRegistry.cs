namespace Lumo.Implement;

// Remembers every typed channel in use so that tests can start from an empty bus.
internal static class ObserverRegistry
{
    private static readonly List<Action> typedChannelClearers = new();

    internal static void TrackTypedChannel(Action clear) => typedChannelClearers.Add(clear);

    internal static void ClearTypedChannels()
    {
        foreach (var clear in typedChannelClearers) clear();
    }
}
