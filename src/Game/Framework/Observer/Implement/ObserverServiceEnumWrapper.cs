namespace Lumo.Implement;

/// <summary>The handlers of one enumerated event.</summary>
public sealed class ObserverServiceEnumWrapper
{
    public delegate void DelegateMethod();

    public event DelegateMethod? delegateEvent;

    /// <summary>Calls every handler in subscription order.</summary>
    public void Notify() => delegateEvent?.Invoke();
}
