using Raylib_cs;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Desktop;

/// <summary>
/// The shaders quads are drawn with. Most of a frame goes through one program, the batch shader
/// (shaders/batch.vs and batch.fs), which serves the default names ("Sprites/Default",
/// "UI/Default") and, as per-quad styles, "Belt/Scroll", "Grayscale" and "Text/SDF". Any other
/// material shader name is a fragment shader read from the shaders folder by its name
/// ("Glow/Soft" is shaders/glow-soft.fs); an unknown name is reported once and drawn with the default.
/// </summary>
public sealed class ShaderLibrary : IDisposable
{
    private readonly string folder;
    private readonly ILog log;
    private readonly Dictionary<string, LoadedShader?> byName = new(StringComparer.Ordinal);
    private LoadedShader? batch;
    private bool batchTried;
    private string vertexSource = "";
    private string fragmentSource = "";
    private readonly Shader[] variants = new Shader[1 << QuadBatch.SideUnits];
    private bool compiledThisFrame;

    /// <summary>Creates a library reading from <paramref name="shaderFolder"/>.</summary>
    public ShaderLibrary(string shaderFolder, ILog log)
    {
        folder = shaderFolder;
        this.log = log;
    }

    /// <summary>Where the compiles run (the GL context's thread), or null for the calling thread.</summary>
    public GlGate? Gl { get; init; }

    /// <summary>The file name a shader name is read from.</summary>
    public static string FileNameOf(string shaderName)
    {
        var chars = shaderName.Trim().ToLowerInvariant().Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray();
        return new string(chars) + ".fs";
    }

    /// <summary>True for the names drawn by raylib's default shader.</summary>
    public static bool IsDefault(string shaderName)
        => shaderName is "" or "Sprites/Default" or "UI/Default" or "Default";

    /// <summary>The style of the batch shader that draws <paramref name="shaderName"/>, or null when it is no built-in name.</summary>
    public static QuadStyle? StyleOf(string shaderName) => shaderName switch
    {
        "" or "Sprites/Default" or "UI/Default" or "Default" => QuadStyle.Sprite,
        "Belt/Scroll" => QuadStyle.Belt,
        "Grayscale" => QuadStyle.Grayscale,
        RaylibRenderer.TextShaderName => QuadStyle.DistanceText,
        _ => null,
    };

    /// <summary>
    /// The batch shader with its side-texture samplers set to their texture units, loaded on first use;
    /// null (reported once) when its files are missing or do not compile.
    /// </summary>
    public LoadedShader? Batch
    {
        get
        {
            if (batchTried) return batch;
            batchTried = true;
            string vertex = Path.Combine(folder, "batch.vs"), fragment = Path.Combine(folder, "batch.fs");
            if (!File.Exists(vertex) || !File.Exists(fragment))
            {
                log.Write(LogLevel.Warning, $"No batch shader '{vertex}' and '{fragment}'; drawing with raylib's default shader, so texts, the belt's blink and grayed buttons look plain.");
                return null;
            }
            if (ShaderText(vertex) is not { } vs || ShaderText(fragment) is not { } fs)
            {
                log.Write(LogLevel.Warning, $"The batch shader '{vertex}' and '{fragment}' cannot be read (a file is empty, too long or no regular file); drawing with raylib's default shader, so texts, the belt's blink and grayed buttons look plain.");
                return null;
            }
            vertexSource = vs;
            fragmentSource = fs;
            int all = variants.Length - 1;
            var s = Compile(all);
            if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
            {
                log.Write(LogLevel.Warning, $"The batch shader '{vertex}' and '{fragment}' did not compile; drawing with raylib's default shader, so texts, the belt's blink and grayed buttons look plain.");
                return null;
            }
            variants[all] = s;
            compiledThisFrame = true;
            batch = new LoadedShader("Batch", s);
            return batch;
        }
    }

    /// <summary>
    /// The batch shader compiled to read only the side textures in <paramref name="sides"/> (bit
    /// 0 side 1, bit 1 side 2): a software rasteriser reads every texture the shader names for
    /// every pixel, so a run of quads that reads no side texture draws with one read. Compiled on
    /// use, one a frame after the first (<see cref="NextFrame"/>); the full shader until then, and
    /// when a variant does not compile. Call only once <see cref="Batch"/> is loaded.
    /// </summary>
    public Shader BatchVariant(int sides)
    {
        var s = variants[sides];
        if (s.Id != 0) return s;
        // One compile a frame, none in the first: the full shader draws the same meanwhile.
        if (compiledThisFrame) return variants[^1];
        compiledThisFrame = true;
        s = Compile(sides);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault()) s = variants[^1];
        variants[sides] = s;
        return s;
    }

    /// <summary>Allows the next batch shader variant to be compiled.</summary>
    public void NextFrame() => compiledThisFrame = false;

    private Shader Compile(int sides) => Gl is { } gl ? gl.Run(() => CompileHere(sides)) : CompileHere(sides);

    private Shader CompileHere(int sides)
    {
        // The side textures the variant reads, defined right after the #version line.
        int line = fragmentSource.IndexOf('\n');
        string source = line < 0 ? fragmentSource : fragmentSource[..(line + 1)] + $"#define SIDES {sides}\n" + fragmentSource[(line + 1)..];
        var s = Raylib.LoadShaderFromMemory(vertexSource, source);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault()) return s;
        for (int unit = 1; unit <= QuadBatch.SideUnits; unit++)
        {
            int loc = Raylib.GetShaderLocation(s, "side" + unit);
            if (loc >= 0) Raylib.SetShaderValue(s, loc, QuadBatch.FirstUnit + unit - 1, ShaderUniformDataType.Sampler2D);
        }
        return s;
    }

    /// <summary>The material's own shader for a name the batch shader does not serve, or null to draw with the default.</summary>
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
            var source = ShaderText(path);
            var s = source is null ? default : Gl is { } gl ? gl.Run(() => Raylib.LoadShaderFromMemory(null, source)) : Raylib.LoadShaderFromMemory(null, source);
            if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
                log.Write(LogLevel.Warning, $"The shader file '{path}' did not compile; drawing '{shaderName}' with the default shader.");
            else
                shader = new LoadedShader(shaderName, s) { Gl = Gl };
        }
        byName[shaderName] = shader;
        return shader;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (Gl is { } gl) gl.Run(Unload);
        else Unload();
    }

    private void Unload()
    {
        foreach (var s in byName.Values)
        {
            if (s is not null) Raylib.UnloadShader(s.Shader);
        }
        byName.Clear();
        for (int i = 0; i < variants.Length; i++)
        {
            if (variants[i].Id != 0 && (i == variants.Length - 1 || variants[i].Id != variants[^1].Id)) Raylib.UnloadShader(variants[i]);
            variants[i] = default;
        }
        batch = null;
    }

    /// <summary>Longest shader source read; the shipped ones are a few kB.</summary>
    public const long MaxShaderBytes = 1024 * 1024;

    // Read through the bounded reader: a FIFO or a device in place of a shader must not stall the start.
    private static string? ShaderText(string path)
    {
        try
        {
            return System.Text.Encoding.UTF8.GetString(Runtime.Platform.BoundedFile.ReadAllBytes(path, MaxShaderBytes));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }
}
