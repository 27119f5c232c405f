namespace TileDiner.Runtime;

/// <summary>Components that want to know when the pool hands their object out or takes it back.</summary>
public interface IPoolListener
{
    /// <summary>Called after the object was spawned and activated.</summary>
    void OnSpawned();

    /// <summary>Called before the object is deactivated and parked.</summary>
    void OnRecycled();
}
