using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace TileDiner.Runtime;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>.
/// </summary>
/// <remarks>
/// Lifecycle, in order: <see cref="Awake"/> once, when the object is first active in the hierarchy
/// (inside the call that creates it, or after construction of a template or scene);
/// <see cref="OnEnable"/> on every activation; <see cref="Start"/> once, before the first
/// <see cref="Update"/>; then each frame <see cref="Update"/> and <see cref="LateUpdate"/>;
/// <see cref="OnDisable"/> on deactivation (the object's routines stop); at the end of the frame
/// of a destroy, <see cref="OnDisable"/> (if enabled) then <see cref="OnDestroy"/>.
/// </remarks>
// The frame reads each component type's own methods (FrameCallbacks): kept for it in a trimmed package.
[DynamicallyAccessedMembers(FrameCallbacks.ReadMembers)]
public abstract class Component
{
    private SceneObject? sceneObject;
    // Kept apart from the object so the renderer's walk over thousands of them reads one object less each.
    private Transform? transform;
    private bool enabled = true;
    private bool enabledState;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    /// <summary>The object's transform.</summary>
    public Transform Transform => transform ?? throw new InvalidOperationException("The component is not attached to an object.");

    /// <summary>The engine the object lives in.</summary>
    public Engine Engine => SceneObject.Engine;

    /// <summary>Whether the component runs; toggling calls OnEnable or OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (sceneObject is not null)
            {
                if (this is Renderer r && !value) sceneObject.Engine.RenderOrder.Removed(r);
                else if (this is Renderer or SortingGroup) sceneObject.Engine.RenderOrder.Shown(sceneObject);
            }
            if (sceneObject is null || !IsAwake || IsDestroyed) return;
            if (value && SceneObject.ActiveInHierarchy) RunEnable();
            else if (!value && enabledState) RunDisable();
        }
    }

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && sceneObject is not null && sceneObject.ActiveInHierarchy && !IsDestroyed;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True once Awake has run.</summary>
    public bool IsAwake { get; private set; }

    /// <summary>True once Start has run.</summary>
    public bool HasStarted { get; private set; }

    internal bool InConstruction { get; set; }

    /// <summary>The object, or null before the component is attached.</summary>
    internal SceneObject? AttachedObject => sceneObject;

    /// <summary>Starts a routine; its first step runs now, inside this call.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>Starts a routine whose handle is not needed; its first step runs now. Its handle is reused once it ends; the ticket stops this run only.</summary>
    public RoutineTicket RunRoutine(IEnumerator routine) => Engine.Routines.Run(this, routine);

    /// <summary>Stops a routine of this component; its running step finishes, no later one runs.</summary>
    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle is not null && handle.Owner == this) handle.Stop();
    }

    /// <summary>Stops every routine of this component and of no other.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Destroys this component alone at the end of the frame.</summary>
    public void DestroySelf()
    {
        if (IsDestroyed) return;
        Engine.QueueDestroy(this);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on the same object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>The first component of type <typeparamref name="T"/> on the object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Called once when the object first becomes active in the hierarchy.</summary>
    protected virtual void Awake() { }

    /// <summary>Called on every activation.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called once before the first Update.</summary>
    protected virtual void Start() { }

    /// <summary>Called every frame while active and enabled.</summary>
    protected virtual void Update() { }

    /// <summary>Called every frame after the tweens.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Called on deactivation and before destruction.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called when the component is destroyed.</summary>
    protected virtual void OnDestroy() { }

    internal void Attach(SceneObject obj)
    {
        if (sceneObject is not null) throw new InvalidOperationException("A component belongs to one object only.");
        sceneObject = obj;
        transform = obj.Transform;
    }

    internal void RunAwake()
    {
        IsAwake = true;
        Awake();
    }

    internal void RunEnable()
    {
        if (enabledState) return;
        enabledState = true;
        OnEnable();
        if (!HasStarted) Engine.QueueStart(this);
    }

    internal void RunStart()
    {
        HasStarted = true;
        Start();
    }

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void OnHierarchyActivated()
    {
        if (IsDestroyed || InConstruction) return;
        if (!IsAwake) RunAwake();
        if (enabled && !IsDestroyed && SceneObject.ActiveInHierarchy) RunEnable();
    }

    internal void OnHierarchyDeactivated()
    {
        if (IsDestroyed || InConstruction) return;
        Engine.Routines.StopAll(this);
        if (enabledState) RunDisable();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (enabledState) RunDisable();
        Engine.Routines.StopAll(this);
        IsDestroyed = true;
        // With its whole object the order already let this go; a canvas or group alone changes what is drawn.
        if (!SceneObject.IsDestroyed)
        {
            if (this is Renderer r) Engine.RenderOrder.Removed(r);
            else if (this is SortingGroup or Canvas) Engine.RenderOrder.HierarchyChanged();
        }
        if (IsAwake) OnDestroy();
        if (!SceneObject.IsDestroyed) SceneObject.RemoveComponent(this);
        Engine.MarkComponentRemoved(this);
    }

    private void RunDisable()
    {
        enabledState = false;
        OnDisable();
    }
}
