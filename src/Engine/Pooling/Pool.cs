using System.Numerics;

namespace TileDiner.Runtime;

/// <summary>The object pool of the current engine.</summary>
public static class Pool
{
    /// <summary>Builds <paramref name="count"/> parked instances in advance.</summary>
    public static void Create<T>(Template<T> template, int count) where T : Component
        => Engine.Current.Pool.Create(template, count);

    /// <summary>Spawns an instance under <paramref name="parent"/> at a local position, activated.</summary>
    public static T Spawn<T>(Template<T> template, Transform? parent, Vector3 localPosition) where T : Component
        => Engine.Current.Pool.Spawn(template, parent, localPosition);

    /// <summary>Spawns an instance under <paramref name="parent"/>.</summary>
    public static T Spawn<T>(Template<T> template, Transform? parent = null) where T : Component
        => Engine.Current.Pool.Spawn(template, parent);

    /// <summary>Deactivates and parks an object.</summary>
    public static void Recycle(SceneObject obj) => Engine.Current.Pool.Recycle(obj);

    /// <summary>Deactivates and parks a component's object.</summary>
    public static void Recycle(Component component) => Engine.Current.Pool.Recycle(component);
}
