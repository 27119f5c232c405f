namespace TileDiner.Runtime;

/// <summary>A scene by name; <see cref="None"/> before the first load.</summary>
public readonly record struct Scene(string Name)
{
    /// <summary>No scene.</summary>
    public static Scene None => new(string.Empty);

    /// <summary>True for a loaded scene.</summary>
    public bool IsValid => !string.IsNullOrEmpty(Name);
}
