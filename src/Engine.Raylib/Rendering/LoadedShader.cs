using Raylib_cs;

namespace TileDiner.Desktop;

/// <summary>A compiled shader with its uniform locations and the float values last sent to it.</summary>
public sealed class LoadedShader
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    private readonly Dictionary<int, float> sent = new();

    /// <summary>Wraps a compiled raylib shader.</summary>
    public LoadedShader(string name, Shader shader)
    {
        Name = name;
        Shader = shader;
    }

    /// <summary>Where the location lookups run (the GL context's thread), or null for the calling thread.</summary>
    public GlGate? Gl { get; init; }

    /// <summary>The material shader name.</summary>
    public string Name { get; }

    /// <summary>The raylib shader.</summary>
    public Shader Shader { get; }

    /// <summary>The location of a uniform, -1 when the shader has none of that name.</summary>
    public int LocationOf(string uniform)
    {
        if (!locations.TryGetValue(uniform, out int loc))
        {
            loc = Lookup(uniform);
            locations[uniform] = loc;
        }
        return loc;
    }

    // Apart from LocationOf: the closure is made only when a name is first looked up.
    private int Lookup(string uniform) => Gl is { } gl ? gl.Run(() => Raylib.GetShaderLocation(Shader, uniform)) : Raylib.GetShaderLocation(Shader, uniform);

    /// <summary>True when sending <paramref name="value"/> to <paramref name="location"/> would change it.</summary>
    public bool Differs(int location, float value) => !sent.TryGetValue(location, out float old) || old != value;

    /// <summary>Notes that <paramref name="value"/> was sent to <paramref name="location"/> (the caller records the upload).</summary>
    public void Sent(int location, float value) => sent[location] = value;
}
