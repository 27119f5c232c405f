namespace TileDiner.Runtime;

/// <summary>A shader by name, a main texture and named float parameters.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    /// <summary>Creates a material for the shader named <paramref name="shaderName"/>.</summary>
    public Material(string shaderName) => ShaderName = shaderName;

    /// <summary>The shader the host draws with ("Sprites/Default", "Belt/Scroll", "Grayscale"...).</summary>
    public string ShaderName { get; }

    /// <summary>The "_MainTex" texture; the sprite's own texture when null.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>The float parameters set so far.</summary>
    public IReadOnlyDictionary<string, float> Floats => floats;

    /// <summary>The float parameters without the allocation of enumerating <see cref="Floats"/> through its interface; hosts walk it every frame.</summary>
    public Dictionary<string, float>.Enumerator EnumerateFloats() => floats.GetEnumerator();

    /// <summary>Increases on every parameter change, so hosts upload only what changed.</summary>
    public int Version { get; private set; }

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        if (floats.TryGetValue(name, out var old) && old == value) return;
        floats[name] = value;
        Version++;
    }

    /// <summary>A float parameter, 0 when never set.</summary>
    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    /// <summary>True when the parameter has been set.</summary>
    public bool HasFloat(string name) => floats.ContainsKey(name);
}
