namespace TileDiner.Runtime;

/// <summary>
/// An object of the scene: a name, an own active flag, a transform with parent and ordered
/// children, and components. Created active, at the root unless a parent is given.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    /// <summary>Creates an object in the current engine, under <paramref name="parent"/> if given.</summary>
    public SceneObject(string name, Transform? parent = null)
        : this(Engine.Current, name, parent)
    {
    }

    /// <summary>Creates an object in <paramref name="engine"/>, under <paramref name="parent"/> if given.</summary>
    public SceneObject(Engine engine, string name, Transform? parent = null)
    {
        if (parent is not null && parent.SceneObject.IsDestroyed) throw UnderDestroyedParent(name, parent);
        Engine = engine;
        Name = name;
        Id = engine.NextObjectId();
        Transform = new Transform(this);
        if (parent is null)
        {
            engine.AddRoot(this);
            ActiveInHierarchy = true;
        }
        else
        {
            Transform.AttachTo(parent);
            ActiveInHierarchy = parent.SceneObject.ActiveInHierarchy;
        }
    }

    /// <summary>The engine this object lives in.</summary>
    public Engine Engine { get; }

    /// <summary>A number unique within the engine, in creation order.</summary>
    public int Id { get; }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>Position, rotation, scale and hierarchy.</summary>
    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the object has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True between a Destroy call and the end of the frame that applies it.</summary>
    public bool IsDestroyPending { get; private set; }

    /// <summary>True for a root object that survives scene loads, with its whole hierarchy.</summary>
    public bool KeepsAcrossScenes { get; private set; }

    /// <summary>When set, this object and its children keep running while the game is paused (see <see cref="PauseState"/>).</summary>
    public bool RunsWhilePaused { get; set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Creates an object with one component, woken after <paramref name="setup"/> ran.</summary>
    public static T Create<T>(string name, Transform? parent = null, Action<T>? setup = null) where T : Component, new()
    {
        var engine = Engine.Current;
        engine.BeginConstruction();
        try
        {
            var obj = new SceneObject(engine, name, parent);
            var c = obj.AddComponent<T>();
            setup?.Invoke(c);
            return c;
        }
        finally
        {
            engine.EndConstruction();
        }
    }

    /// <summary>Builds a fresh instance of a template under <paramref name="parent"/>.</summary>
    public static T Instantiate<T>(Template<T> template, Transform? parent = null) where T : Component
        => template.Instantiate(parent);

    /// <summary>Destroys <paramref name="obj"/> at the end of the frame; null or destroyed objects are ignored.</summary>
    public static void Destroy(SceneObject? obj) => obj?.Destroy();

    /// <summary>Destroys this object and its children at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || IsDestroyPending) return;
        IsDestroyPending = true;
        Engine.QueueDestroy(this);
    }

    /// <summary>Marks this root object, and so its hierarchy, to survive scene loads.</summary>
    public void KeepAcrossScenes()
    {
        if (Transform.Parent is not null)
        {
            // Only roots survive loads: keep the object by moving it to the root.
            Transform.SetParent(null, keepWorld: true);
        }
        KeepsAcrossScenes = true;
    }

    /// <summary>Sets the own active flag; deactivation disables components and stops their routines.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed) return;
        activeSelf = active;
        if (active) Engine.RenderOrder.Shown(this);
        else Engine.RenderOrder.Removed(this);
        bool parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        UpdateActiveInHierarchy(parentActive);
    }

    /// <summary>Adds a component; outside construction it wakes at once if the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds an already constructed component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    /// <summary>True and the component when this object has one of type <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> here or below, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> here and below, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> here or in a parent.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <inheritdoc />
    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    // Such an object would hang outside the scene, unseen but still updating.
    internal static InvalidOperationException UnderDestroyedParent(string name, Transform parent)
        => new($"Cannot put '{name}' under '{parent.SceneObject.Name}': that object has been destroyed.");

    internal void GetComponentsInChildrenInto<T>(List<T> results) where T : class => CollectInChildren(results, includeInactive: true);

    internal void OnParentActiveChanged(bool parentActive) => UpdateActiveInHierarchy(parentActive);

    // Kept by the engine's render order: the hierarchy numbers this object's renderers take (from
    // QueueNumber up to QueueEnd, exclusive), valid while QueueEpoch is the order's current one.
    internal int QueueNumber { get; set; }

    internal int QueueEnd { get; set; }

    internal int QueueEpoch { get; set; }

    internal int QueueBatch { get; set; }

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        Engine.RenderOrder.Removed(this);
        // Components see OnDisable for the whole hierarchy before any OnDestroy.
        if (ActiveInHierarchy) DisableHierarchy(this);
        DestroyHierarchy(this);
        Transform.Detach();
    }

    private static void DisableHierarchy(SceneObject obj)
    {
        if (!obj.activeSelf) return;
        obj.ActiveInHierarchy = false;
        var scratch = obj.Engine.Scratch;
        using (var comps = new ScratchSlice<Component>(scratch.ComponentCopies, obj.components))
        {
            for (int i = comps.From; i < comps.To; i++) comps.Items[i].OnHierarchyDeactivated();
        }
        using var children = new ScratchSlice<Transform>(scratch.ChildCopies, obj.Transform.ChildList);
        for (int i = children.From; i < children.To; i++)
        {
            // A child moved out by an earlier OnDisable is not going with this object.
            if (children.Items[i].Parent == obj.Transform) DisableHierarchy(children.Items[i].SceneObject);
        }
    }

    private static void DestroyHierarchy(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj.Engine.Pool.Forget(obj);
        var scratch = obj.Engine.Scratch;
        using (var comps = new ScratchSlice<Component>(scratch.ComponentCopies, obj.components))
        {
            for (int i = comps.From; i < comps.To; i++) comps.Items[i].DestroyNow();
        }
        using var children = new ScratchSlice<Transform>(scratch.ChildCopies, obj.Transform.ChildList);
        for (int i = children.From; i < children.To; i++)
        {
            if (children.Items[i].Parent == obj.Transform) DestroyHierarchy(children.Items[i].SceneObject);
        }
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(list);
        foreach (var child in Transform.ChildList) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        c.Attach(this);
        components.Add(c);
        Engine.Register(c);
    }

    private void UpdateActiveInHierarchy(bool parentActive)
    {
        bool now = activeSelf && parentActive;
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        // Lifecycle calls may add, remove or move components and children while this runs, so it
        // walks copies: slices of the engine's scratch lists, each call removing its own.
        var scratch = Engine.Scratch;
        using (var comps = new ScratchSlice<Component>(scratch.ComponentCopies, components))
        {
            for (int i = comps.From; i < comps.To; i++)
            {
                // A lifecycle call may flip this object back; the nested change has already cascaded.
                if (ActiveInHierarchy != now) return;
                if (now) comps.Items[i].OnHierarchyActivated();
                else comps.Items[i].OnHierarchyDeactivated();
            }
        }
        using var children = new ScratchSlice<Transform>(scratch.ChildCopies, Transform.ChildList);
        for (int i = children.From; i < children.To; i++)
        {
            if (ActiveInHierarchy != now) return;
            // A child moved elsewhere by an earlier call already follows its new parent.
            if (children.Items[i].Parent != Transform) continue;
            children.Items[i].SceneObject.OnParentActiveChanged(now);
        }
    }
}
