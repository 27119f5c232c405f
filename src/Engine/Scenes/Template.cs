using System.Numerics;

namespace TileDiner.Runtime;

/// <summary>
/// A typed factory for an authored object: it composes a fresh object with its components and
/// values. Awake and OnEnable run after the composition, inside the instantiating call.
/// </summary>
public sealed class Template<T> where T : Component
{
    private readonly Func<SceneObject, T> compose;

    /// <summary>Creates a template named <paramref name="name"/> whose root is composed by <paramref name="compose"/>.</summary>
    public Template(string name, Func<SceneObject, T> compose)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        this.compose = compose;
    }

    /// <summary>The name given to instances.</summary>
    public string Name { get; }

    /// <summary>Builds a fresh instance under <paramref name="parent"/> at its authored local position.</summary>
    public T Instantiate(Transform? parent = null) => Build(parent, null, active: true);

    /// <summary>Builds a fresh instance under <paramref name="parent"/> at <paramref name="localPosition"/>.</summary>
    public T Instantiate(Transform? parent, Vector3 localPosition) => Build(parent, localPosition, active: true);

    /// <inheritdoc />
    public override string ToString() => Name;

    internal T Build(Transform? parent, Vector3? localPosition, bool active)
    {
        var engine = parent?.SceneObject.Engine ?? Engine.Current;
        engine.BeginConstruction();
        try
        {
            var root = new SceneObject(engine, Name, parent);
            var component = compose(root);
            if (component.SceneObject != root) throw new InvalidOperationException($"Template '{Name}' must return a component of the object it was given.");
            if (localPosition is { } p) root.Transform.LocalPosition = p;
            if (!active) root.SetActive(false);
            return component;
        }
        finally
        {
            engine.EndConstruction();
        }
    }
}
