using Raylib_cs;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Desktop;

/// <summary>
/// Fragment shaders by material shader name, read from the assets' shaders folder
/// ("Belt/Scroll" is shaders/belt-scroll.fs). Names the default sprite drawing serves
/// ("Sprites/Default", "UI/Default") need no file; an unknown name is reported once and drawn
/// with the default.
/// </summary>
public sealed class ShaderLibrary : IDisposable
{
    private readonly string folder;
    private readonly ILog log;
    private readonly Dictionary<string, LoadedShader?> byName = new(StringComparer.Ordinal);

    /// <summary>Creates a library reading from <paramref name="shaderFolder"/>.</summary>
    public ShaderLibrary(string shaderFolder, ILog log)
    {
        folder = shaderFolder;
        this.log = log;
    }

    /// <summary>The file name a shader name is read from.</summary>
    public static string FileNameOf(string shaderName)
    {
        var chars = shaderName.Trim().ToLowerInvariant().Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray();
        return new string(chars) + ".fs";
    }

    /// <summary>True for the names drawn by raylib's default shader.</summary>
    public static bool IsDefault(string shaderName)
        => shaderName is "" or "Sprites/Default" or "UI/Default" or "Default";

    /// <summary>The shader for <paramref name="shaderName"/>, or null to draw with the default.</summary>
    public LoadedShader? Get(string shaderName)
    {
        if (IsDefault(shaderName)) return null;
        if (byName.TryGetValue(shaderName, out var found)) return found;
        var path = Path.Combine(folder, FileNameOf(shaderName));
        LoadedShader? shader = null;
        if (!File.Exists(path))
        {
            log.Write(LogLevel.Warning, $"No shader file '{path}' for the shader '{shaderName}'; drawing it with the default shader.");
        }
        else
        {
            var s = Raylib.LoadShader(null, path);
            if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
                log.Write(LogLevel.Warning, $"The shader file '{path}' did not compile; drawing '{shaderName}' with the default shader.");
            else
                shader = new LoadedShader(shaderName, s);
        }
        byName[shaderName] = shader;
        return shader;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var s in byName.Values)
        {
            if (s is not null) Raylib.UnloadShader(s.Shader);
        }
        byName.Clear();
    }
}
