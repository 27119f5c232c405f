namespace TileDiner.Runtime;

/// <summary>
/// Components whose first use would make something (the room of a list, say) make it when the pool
/// builds their object in advance (<see cref="ObjectPool.Create{T}"/>), while a scene is being
/// built, rather than in the frame the object is first spawned.
/// </summary>
public interface IPoolPrewarm
{
    /// <summary>Called once on each instance the pool builds in advance, before it is parked.</summary>
    void Prewarm();
}
