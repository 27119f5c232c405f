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

    /// <summary>The material shader name.</summary>
    public string Name { get; }

    /// <summary>The raylib shader.</summary>
    public Shader Shader { get; }

    /// <summary>The location of a uniform, -1 when the shader has none of that name.</summary>
    public int LocationOf(string uniform)
    {
        if (!locations.TryGetValue(uniform, out int loc))
        {
            loc = Raylib.GetShaderLocation(Shader, uniform);
            locations[uniform] = loc;
        }
        return loc;
    }

    /// <summary>True when sending <paramref name="value"/> to <paramref name="location"/> would change it.</summary>
    public bool Differs(int location, float value) => !sent.TryGetValue(location, out float old) || old != value;

    /// <summary>Sends a float uniform (the caller flushes pending quads first).</summary>
    public unsafe void Send(int location, float value)
    {
        sent[location] = value;
        Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);
    }
}
