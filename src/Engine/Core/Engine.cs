using TileDiner.Runtime.Platform;

namespace TileDiner.Runtime;

/// <summary>
/// One running game: its clock, objects, scenes, pool, input, frame systems and platform services.
/// Hosts create it, set <see cref="Current"/> and call <see cref="Tick"/> once per frame.
/// </summary>
/// <remarks>
/// Frame order: advance the clock, pending Starts, input, Update, resumed routines,
/// frame systems (tweens), LateUpdate, end of frame (end-of-frame waits, destruction,
/// store flush, scene change).
/// </remarks>
public sealed partial class Engine
{
    // The flow-local value keeps hosts on different test threads apart; the shared one serves
    // code that runs outside the flow that set it (a desktop window, a test class constructor).
    private static readonly AsyncLocal<Engine?> current = new();
    private static Engine? shared;

    private readonly List<Component> components = new();
    // The components whose type has an Update or a LateUpdate, in creation order as in components.
    private readonly List<Component> updating = new();
    private readonly List<Component> lateUpdating = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> pendingAwake = new();
    private readonly List<SceneObject> roots = new();
    private readonly List<SceneObject> pendingDestroyObjects = new();
    private readonly List<Component> pendingDestroyComponents = new();
    private readonly List<IFrameSystem> frameSystems = new();
    // Cameras and canvases are few: keeping them apart spares every frame a walk over all components.
    private readonly List<Camera> cameras = new();
    private readonly List<Canvas> canvases = new();
    private readonly Stack<int> constructionStarts = new();
    private int constructionDepth;
    private int wakeDepth;
    // Destroyed this frame, taken out of the engine's lists at its end.
    private readonly List<Component> removedComponents = new();
    private int nextObjectId;

    /// <summary>Creates an engine with the given platform services and no assets folder, and makes it current.</summary>
    public Engine(PlatformServices services)
        : this(services, new AssetLibrary())
    {
    }

    /// <summary>Creates an engine whose assets live under <paramref name="assetsRoot"/>, and makes it current.</summary>
    public Engine(PlatformServices services, string assetsRoot)
        : this(services, new AssetLibrary(assetsRoot))
    {
    }

    private Engine(PlatformServices services, AssetLibrary assets)
    {
        Services = services;
        Clock = new GameClock();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Input = new InputRouter(this);
        Screen = new ScreenInfo(1080, 1920);
        SortingLayers = new SortingLayers();
        Assets = assets;
        Current = this;
        Pool = new ObjectPool(this);
        Tweens = new TweenRunner(this);
        AddFrameSystem(Tweens);
    }

    /// <summary>The engine that static facades (<see cref="Time"/>, <see cref="Log"/>, <see cref="Pool"/>...) read.</summary>
    public static Engine Current
    {
        get => current.Value ?? shared ?? throw new InvalidOperationException("No engine is running: a host must create one first.");
        set
        {
            current.Value = value;
            shared = value;
        }
    }

    /// <summary>True when a host has set a current engine.</summary>
    public static bool HasCurrent => (current.Value ?? shared) is not null;

    /// <summary>Frame time, game clock and frame count.</summary>
    public GameClock Clock { get; }

    /// <summary>The game's pause: who holds it, and what still runs meanwhile.</summary>
    public PauseState Pause { get; } = new();

    /// <summary>The resumable routines of every component.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Scenes by name and the pending scene change.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Pointer routing to the UI and to world colliders.</summary>
    public InputRouter Input { get; }

    /// <summary>The running tweens and sequences, stepped in the tween phase.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>The object pool.</summary>
    public ObjectPool Pool { get; }

    /// <summary>Sound, vibration, analytics, log, random numbers, stores and version.</summary>
    public PlatformServices Services { get; }

    /// <summary>Size of the window or virtual screen, in pixels.</summary>
    public ScreenInfo Screen { get; set; }

    /// <summary>Ordered sorting layer names for world drawing.</summary>
    public SortingLayers SortingLayers { get; }

    /// <summary>The world's drawing order, kept between frames.</summary>
    internal RenderOrder RenderOrder { get; } = new();

    /// <summary>Lists the frame's passes reuse.</summary>
    internal FrameScratch Scratch { get; } = new();

    /// <summary>Loaded atlases, sprites and fonts.</summary>
    public AssetLibrary Assets { get; set; }

    /// <summary>The camera the world is seen through: the first enabled camera marked main, else any.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? any = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var cam = cameras[i];
                if (!cam.IsActiveAndEnabled) continue;
                if (cam.IsMain) return cam;
                any ??= cam;
            }
            return any;
        }
    }

    /// <summary>Every live canvas component, root or nested, in creation order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Root objects in creation (sibling) order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>All live components in creation order.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// When true, an exception thrown by a component's Start, Update or LateUpdate is logged as an
    /// error and the frame goes on; when false (the default, for tests) it propagates out of <see cref="Tick"/>.
    /// </summary>
    public bool IsolateComponentFailures { get; set; }

    /// <summary>Adds a system stepped after the routines and before LateUpdate (the tween phase).</summary>
    public void AddFrameSystem(IFrameSystem system) => frameSystems.Add(system);

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Tick(float deltaTime)
    {
        Current = this;
        Clock.Advance(deltaTime);
        RunPendingStarts();
        UILayout.Refresh(this);
        Input.Deliver();
        Pause.BeginFrame();
        RunUpdates();
        Routines.ResumeFrame();
        foreach (var system in frameSystems) system.Step(deltaTime);
        RunLateUpdates();
        EndFrame();
    }

    /// <summary>Applies what end of frame applies, outside a frame (used by hosts at start and shutdown).</summary>
    public void FlushEndOfFrame() => EndFrame();

    /// <summary>Components alive in the engine, active or not; soak runs watch it stay bounded.</summary>
    public int ComponentCount => components.Count;

    /// <summary>The first active and enabled component of type <typeparamref name="T"/>, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed && c.IsActiveAndEnabled) return t;
        }
        return null;
    }

    /// <summary>Every active and enabled component of type <typeparamref name="T"/>.</summary>
    public List<T> FindObjectsOfType<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed && c.IsActiveAndEnabled) found.Add(t);
        }
        return found;
    }

    /// <summary>
    /// Starts composing objects: until the matching <see cref="EndConstruction"/>, components added
    /// get their Awake and OnEnable only when construction ends, after their authored values are set.
    /// </summary>
    public void BeginConstruction()
    {
        // An outermost construction wakes only what it composed: one begun from inside a wake
        // (an Awake that instantiates) must not wake the rest of the queue it interrupts.
        // Outside a wake it starts from the front, so anything a failed wake left behind still wakes.
        if (constructionDepth++ == 0) constructionStarts.Push(wakeDepth > 0 ? pendingAwake.Count : 0);
    }

    /// <summary>Ends a construction; the outermost one wakes what was composed, in order.</summary>
    public void EndConstruction()
    {
        if (constructionDepth == 0) throw new InvalidOperationException("EndConstruction without BeginConstruction.");
        if (--constructionDepth > 0) return;
        int start = constructionStarts.Pop();
        wakeDepth++;
        try
        {
            for (int i = start; i < pendingAwake.Count; i++)
            {
                var c = pendingAwake[i];
                c.InConstruction = false;
                if (c.IsDestroyed || c.IsAwake) continue;
                if (c.SceneObject.ActiveInHierarchy) WakeAndEnable(c);
            }
            pendingAwake.RemoveRange(start, pendingAwake.Count - start);
        }
        finally
        {
            wakeDepth--;
        }
    }

    internal bool IsConstructing => constructionDepth > 0;

    internal int NextObjectId() => ++nextObjectId;

    internal void AddRoot(SceneObject obj)
    {
        roots.Add(obj);
        RenderOrder.Shown(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal void MoveRootToEnd(SceneObject obj)
    {
        RenderOrder.HierarchyChanged();
        roots.Remove(obj);
        roots.Add(obj);
    }

    internal void MoveRoot(SceneObject obj, int index)
    {
        RenderOrder.HierarchyChanged();
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    internal void Register(Component component)
    {
        components.Add(component);
        var (update, lateUpdate) = FrameCallbacks.Of(component.GetType());
        if (update) updating.Add(component);
        if (lateUpdate) lateUpdating.Add(component);
        if (component is Canvas) RenderOrder.HierarchyChanged();
        else if (component is Renderer or SortingGroup) RenderOrder.Shown(component.SceneObject);
        if (component is Camera camera) cameras.Add(camera);
        else if (component is Canvas canvas) canvases.Add(canvas);
        if (IsConstructing)
        {
            component.InConstruction = true;
            pendingAwake.Add(component);
        }
        else if (component.SceneObject.ActiveInHierarchy)
        {
            WakeAndEnable(component);
        }
    }

    internal void WakeAndEnable(Component c)
    {
        if (!c.IsAwake) c.RunAwake();
        if (!c.IsDestroyed && c.Enabled && c.SceneObject.ActiveInHierarchy) c.RunEnable();
    }

    internal void QueueStart(Component c)
    {
        if (!c.HasStarted) pendingStart.Add(c);
    }

    internal void QueueDestroy(SceneObject obj)
    {
        if (!pendingDestroyObjects.Contains(obj)) pendingDestroyObjects.Add(obj);
    }

    internal void QueueDestroy(Component c)
    {
        if (!pendingDestroyComponents.Contains(c)) pendingDestroyComponents.Add(c);
    }

    internal void MarkComponentRemoved(Component component) => removedComponents.Add(component);

    private void RunPendingStarts()
    {
        // Starts may create objects whose Start also runs now: loop until the queue is empty.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.IsDestroyed || c.HasStarted || !c.IsActiveAndEnabled) continue;
            Call(c, FramePhase.Start);
        }
        pendingStart.Clear();
    }

    private void RunUpdates()
    {
        int count = updating.Count;
        for (int i = 0; i < count; i++)
        {
            var c = updating[i];
            if (c.HasStarted && !c.IsDestroyed && c.IsActiveAndEnabled && !Pause.Stops(c)) Call(c, FramePhase.Update);
        }
    }

    private void RunLateUpdates()
    {
        int count = lateUpdating.Count;
        for (int i = 0; i < count; i++)
        {
            var c = lateUpdating[i];
            if (c.HasStarted && !c.IsDestroyed && c.IsActiveAndEnabled && !Pause.Stops(c)) Call(c, FramePhase.LateUpdate);
        }
    }

    // A failing component is logged and the frame goes on when failures are isolated (the
    // desktop game); otherwise the exception surfaces, so tests see it where it happened.
    private void Call(Component c, FramePhase phase)
    {
        try
        {
            switch (phase)
            {
                case FramePhase.Start: c.RunStart(); break;
                case FramePhase.Update: c.RunUpdate(); break;
                default: c.RunLateUpdate(); break;
            }
        }
        catch (Exception ex) when (IsolateComponentFailures)
        {
            Services.Log.Write(LogLevel.Error, $"{phase} of {c.GetType().Name} on '{c.SceneObject.Name}' failed: {ex}");
        }
    }

    private void EndFrame()
    {
        Routines.ResumeEndOfFrame();
        ApplyDestruction();
        Services.PlainStore.Flush();
        Services.ProtectedStore.Flush();
        Scenes.ApplyPendingLoad();
        ApplyDestruction();
        if (removedComponents.Count > 0) DropRemovedComponents();
    }

    // A few destroyed components are searched from the end, where the newest (most often the ones
    // destroyed) sit, instead of a pass over every component of a large board; many take one pass.
    private void DropRemovedComponents()
    {
        if (removedComponents.Count > 16)
        {
            components.RemoveAll(c => c.IsDestroyed);
            updating.RemoveAll(c => c.IsDestroyed);
            lateUpdating.RemoveAll(c => c.IsDestroyed);
            cameras.RemoveAll(c => c.IsDestroyed);
            canvases.RemoveAll(c => c.IsDestroyed);
        }
        else
        {
            foreach (var c in removedComponents)
            {
                RemoveFromEnd(components, c);
                RemoveFromEnd(updating, c);
                RemoveFromEnd(lateUpdating, c);
                if (c is Camera camera) RemoveFromEnd(cameras, camera);
                else if (c is Canvas canvas) RemoveFromEnd(canvases, canvas);
            }
        }
        removedComponents.Clear();
    }

    private static void RemoveFromEnd<T>(List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    internal void ApplyDestruction()
    {
        // Destroying may queue more destruction (OnDestroy handlers); drain until quiet.
        while (pendingDestroyObjects.Count > 0 || pendingDestroyComponents.Count > 0)
        {
            var objs = Scratch.DestroyingObjects;
            int from = objs.Count;
            objs.AddRange(pendingDestroyObjects);
            pendingDestroyObjects.Clear();
            try
            {
                for (int i = from; i < objs.Count; i++)
                {
                    if (!objs[i].IsDestroyed) objs[i].DestroyNow();
                }
            }
            finally
            {
                objs.RemoveRange(from, objs.Count - from);
            }
            var comps = Scratch.DestroyingComponents;
            from = comps.Count;
            comps.AddRange(pendingDestroyComponents);
            pendingDestroyComponents.Clear();
            try
            {
                for (int i = from; i < comps.Count; i++)
                {
                    if (!comps[i].IsDestroyed) comps[i].DestroyNow();
                }
            }
            finally
            {
                comps.RemoveRange(from, comps.Count - from);
            }
        }
    }
}
