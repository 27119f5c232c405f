using System.Numerics;

namespace TileDiner.Runtime;

/// <summary>
/// Reuses instances of templates. Spawned objects are activated under a parent at a local position;
/// recycled ones are deactivated and parked under an inactive holder that survives scene loads.
/// An empty pool grows by building a fresh instance.
/// </summary>
public sealed class ObjectPool
{
    private readonly Engine engine;
    private readonly Dictionary<object, Stack<SceneObject>> parked = new();
    private readonly Dictionary<SceneObject, object> origin = new();
    private readonly List<IPoolListener> listeners = new();
    private readonly List<IPoolPrewarm> prewarmed = new();
    private SceneObject? holder;

    internal ObjectPool(Engine engine) => this.engine = engine;

    /// <summary>Instances the pool has made that still exist, spawned or parked; soak runs watch it stay bounded.</summary>
    public int InstanceCount => origin.Count;

    /// <summary>Number of parked instances of <paramref name="template"/>.</summary>
    public int ParkedCount<T>(Template<T> template) where T : Component
        => parked.TryGetValue(template, out var s) ? s.Count(o => !o.IsDestroyed) : 0;

    /// <summary>Builds <paramref name="count"/> parked instances of <paramref name="template"/> in advance.</summary>
    public void Create<T>(Template<T> template, int count) where T : Component
    {
        var stack = StackFor(template);
        for (int i = 0; i < count; i++)
        {
            var c = template.Build(Holder().Transform, null, active: false);
            origin[c.SceneObject] = template;
            c.SceneObject.GetComponentsInChildrenInto(prewarmed);
            foreach (var p in prewarmed) p.Prewarm();
            prewarmed.Clear();
            stack.Push(c.SceneObject);
        }
    }

    /// <summary>Spawns an instance under <paramref name="parent"/> at <paramref name="localPosition"/>, activated.</summary>
    public T Spawn<T>(Template<T> template, Transform? parent, Vector3 localPosition) where T : Component
    {
        // Checked before a parked instance leaves its stack, so a refused spawn loses nothing.
        if (parent is not null && parent.SceneObject.IsDestroyed) throw SceneObject.UnderDestroyedParent(template.Name, parent);
        var stack = StackFor(template);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            if (obj.IsDestroyed) continue;
            obj.Transform.SetParent(parent, keepWorld: false);
            obj.Transform.LocalPosition = localPosition;
            obj.SetActive(true);
            NotifySpawned(obj);
            return obj.GetComponent<T>() ?? throw new InvalidOperationException($"Pooled '{template.Name}' lost its {typeof(T).Name}.");
        }
        var fresh = template.Build(parent, localPosition, active: true);
        origin[fresh.SceneObject] = template;
        NotifySpawned(fresh.SceneObject);
        return fresh;
    }

    /// <summary>Spawns an instance under <paramref name="parent"/> at its authored local position.</summary>
    public T Spawn<T>(Template<T> template, Transform? parent = null) where T : Component
        => Spawn(template, parent, Vector3.Zero);

    /// <summary>True when <paramref name="obj"/> came from this pool.</summary>
    public bool IsPooled(SceneObject obj) => origin.ContainsKey(obj);

    /// <summary>Deactivates <paramref name="obj"/> and parks it for reuse; objects not from the pool are destroyed.</summary>
    public void Recycle(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (!origin.TryGetValue(obj, out var template))
        {
            engine.Services.Log.Write(LogLevel.Warning, $"'{obj.Name}' was not spawned from the pool; destroying it instead.");
            obj.Destroy();
            return;
        }
        var stack = parked[template];
        if (stack.Contains(obj)) return;
        // Listeners may spawn or recycle other pooled objects: each call keeps its own slice of the list.
        int from = listeners.Count;
        obj.GetComponentsInChildrenInto(listeners);
        int to = listeners.Count;
        for (int i = from; i < to; i++)
        {
            var l = listeners[i];
            // A nested object recycled by an earlier listener has left and heard its own call.
            if (l is Component c && !c.Transform.IsChildOf(obj.Transform)) continue;
            l.OnRecycled();
        }
        listeners.RemoveRange(from, to - from);
        obj.SetActive(false);
        obj.Transform.SetParent(Holder().Transform, keepWorld: false);
        stack.Push(obj);
    }

    /// <summary>Recycles the object of <paramref name="component"/>.</summary>
    public void Recycle(Component component) => Recycle(component.SceneObject);

    // Destroyed instances (with a parent, or in a scene load) are forgotten so the pool keeps no dead objects alive.
    internal void Forget(SceneObject obj) => origin.Remove(obj);

    private void NotifySpawned(SceneObject obj)
    {
        int from = listeners.Count;
        obj.GetComponentsInChildrenInto(listeners);
        int to = listeners.Count;
        for (int i = from; i < to; i++) listeners[i].OnSpawned();
        listeners.RemoveRange(from, to - from);
    }

    private Stack<SceneObject> StackFor(object template)
    {
        if (!parked.TryGetValue(template, out var stack))
        {
            stack = new Stack<SceneObject>();
            parked[template] = stack;
        }
        return stack;
    }

    private SceneObject Holder()
    {
        if (holder is null || holder.IsDestroyed)
        {
            holder = new SceneObject(engine, "[Pool]");
            holder.KeepAcrossScenes();
            holder.SetActive(false);
        }
        return holder;
    }
}
