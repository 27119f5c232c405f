using Lumo.Implement;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// The event bus: typed events delivered by the type named at the call, and parameterless
/// events named by <see cref="ObserverEnum"/>. Delivery is synchronous, in subscription order.
/// </summary>
public class ObserverService : Component
{
    public static readonly Dictionary<ObserverEnum, ObserverServiceEnumWrapper> enumToEventDict = new();

    /// <summary>Appends <paramref name="eventHandler"/> to the handlers of <typeparamref name="T"/>.</summary>
    public static void Subscribe<T>(ObserverServiceWrapper<T>.DelegateMethod eventHandler) where T : ObserverEvent
        => ObserverServiceWrapper<T>.delegateEvent += eventHandler;

    /// <summary>Removes the last handler of <typeparamref name="T"/> equal to <paramref name="eventHandler"/>.</summary>
    public static void Unsubscribe<T>(ObserverServiceWrapper<T>.DelegateMethod eventHandler) where T : ObserverEvent
        => ObserverServiceWrapper<T>.delegateEvent -= eventHandler;

    /// <summary>Delivers <paramref name="eventData"/> to the handlers of <typeparamref name="T"/>.</summary>
    public static void Notify<T>(T eventData) where T : ObserverEvent => ObserverServiceWrapper<T>.Notify(eventData);

    /// <summary>Appends <paramref name="method"/> to the handlers of <paramref name="eventType"/>.</summary>
    public static void Subscribe(ObserverEnum eventType, ObserverServiceEnumWrapper.DelegateMethod method)
    {
        if (!enumToEventDict.TryGetValue(eventType, out var wrapper))
        {
            wrapper = new ObserverServiceEnumWrapper();
            enumToEventDict.Add(eventType, wrapper);
        }
        wrapper.delegateEvent += method;
    }

    /// <summary>Removes the last handler of <paramref name="eventType"/> equal to <paramref name="method"/>.</summary>
    public static void Unsubscribe(ObserverEnum eventType, ObserverServiceEnumWrapper.DelegateMethod method)
    {
        if (enumToEventDict.TryGetValue(eventType, out var wrapper)) wrapper.delegateEvent -= method;
    }

    /// <summary>Calls the handlers of <paramref name="eventType"/>, if any.</summary>
    public static void Notify(ObserverEnum eventType)
    {
        if (enumToEventDict.TryGetValue(eventType, out var wrapper)) wrapper.Notify();
    }

    /// <summary>Drops every handler of both channels; for tests.</summary>
    internal static void ResetAll()
    {
        ObserverRegistry.ClearTypedChannels();
        enumToEventDict.Clear();
    }
}
