namespace Lumo.Implement;

/// <summary>The handlers of typed event <typeparamref name="T"/>.</summary>
/// <remarks>
/// A delegate is immutable: adding or removing a handler builds a new invocation list, so a
/// notification in progress keeps the list it started with (copy on write).
/// </remarks>
public sealed class ObserverServiceWrapper<T> where T : ObserverEvent
{
    public delegate void DelegateMethod(T data);

    static ObserverServiceWrapper() => ObserverRegistry.TrackTypedChannel(() => delegateEvent = null);

    private ObserverServiceWrapper()
    {
    }

    public static event DelegateMethod? delegateEvent;

    /// <summary>Calls every handler in subscription order with <paramref name="data"/>.</summary>
    public static void Notify(T data) => delegateEvent?.Invoke(data);
}
