namespace TileDiner.Runtime;

/// <summary>
/// Scenes registered by name with a builder. A load requested during a frame takes effect at the
/// end of it: objects not kept across scenes are destroyed, the builder composes the new scene,
/// then <see cref="ActiveSceneChanged"/> fires with (previous, next).
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly Dictionary<string, Action<Engine>> builders = new(StringComparer.Ordinal);
    private string? pending;

    internal SceneManager(Engine engine) => this.engine = engine;

    /// <summary>Raised after a scene has been built, with the previous and the new scene.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>The scene loaded last.</summary>
    public Scene Active { get; private set; } = Scene.None;

    /// <summary>The scene that loads at the end of this frame, if any.</summary>
    public string? PendingLoad => pending;

    /// <summary>Registers (or replaces) the builder of scene <paramref name="name"/>.</summary>
    public void Register(string name, Action<Engine> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        builders[name] = builder;
    }

    /// <summary>The names of the registered scenes, in ordinal order.</summary>
    public IReadOnlyList<string> RegisteredNames => builders.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>True when a scene of that name is registered.</summary>
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Requests a load of <paramref name="name"/> at the end of the current frame.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        pending = name;
    }

    /// <summary>Loads <paramref name="name"/> at once; for hosts, outside a frame.</summary>
    public void LoadNow(string name)
    {
        Load(name);
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (pending is null) return;
        var name = pending;
        pending = null;
        foreach (var root in engine.Roots.ToArray())
        {
            if (!root.KeepsAcrossScenes) root.Destroy();
        }
        engine.ApplyDestruction();
        var previous = Active;
        Active = new Scene(name);
        engine.BeginConstruction();
        try
        {
            builders[name](engine);
        }
        finally
        {
            engine.EndConstruction();
        }
        ActiveSceneChanged?.Invoke(previous, Active);
    }
}
