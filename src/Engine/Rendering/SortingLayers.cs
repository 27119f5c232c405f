namespace TileDiner.Runtime;

/// <summary>The ordered sorting layers of world drawing; earlier layers draw first (below).</summary>
public sealed class SortingLayers
{
    private readonly List<string> names = new() { DefaultName };

    /// <summary>The layer every renderer starts on.</summary>
    public const string DefaultName = "Default";

    /// <summary>The layer names in drawing order.</summary>
    public IReadOnlyList<string> Names => names;

    /// <summary>Increases whenever the layers are defined again.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the order of layers; "Default" is kept, first unless listed.</summary>
    public void Define(params string[] ordered)
    {
        Version++;
        names.Clear();
        if (!ordered.Contains(DefaultName)) names.Add(DefaultName);
        foreach (var n in ordered)
        {
            if (!names.Contains(n)) names.Add(n);
        }
    }

    /// <summary>The drawing rank of <paramref name="name"/>; unknown layers rank with "Default".</summary>
    public int IndexOf(string name)
    {
        int i = names.IndexOf(name);
        return i >= 0 ? i : names.IndexOf(DefaultName);
    }
}
