using System.Text.Encodings.Web;
using System.Text.Json;

namespace TileDiner.SoundForge;

/// <summary>Synthesises the game's sounds and music: <c>SoundForge ASSETS_AUDIO_FOLDER</c>.</summary>
internal static class Program
{
    /// <summary>The audio folder's index of sounds whose file is not simply &lt;name&gt;.wav; the game reads it under this name.</summary>
    private const string IndexFileName = "sounds.json";

    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: SoundForge OUTPUT_FOLDER   (e.g. assets/audio)");
            return 2;
        }
        var folder = args[0];
        var effects = Effects.All().ToList();
        // On Windows and macOS one of such a pair would overwrite the other.
        var clashes = effects.Select(e => Effects.FileOf(e.Name)).GroupBy(f => f, StringComparer.OrdinalIgnoreCase)
            .Where(g => g.Count() > 1).Select(g => string.Join(" and ", g)).ToList();
        if (clashes.Count > 0)
        {
            Console.Error.WriteLine($"SoundForge: these sound files differ only in letter case: {string.Join("; ", clashes)}. Give one another file name in Effects.FileNames.");
            return 1;
        }
        Directory.CreateDirectory(Path.Combine(folder, "music"));
        foreach (var (name, clip) in effects)
        {
            var file = Effects.FileOf(name);
            clip.WriteWav(Path.Combine(folder, file));
            Console.WriteLine($"{file}  {clip.Seconds:0.00} s{(file == name + ".wav" ? "" : $"  (plays as \"{name}\")")}");
        }
        var index = JsonSerializer.Serialize(Effects.FileNames,
            new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        File.WriteAllText(Path.Combine(folder, IndexFileName), index + "\n");
        Console.WriteLine($"{IndexFileName}  {Effects.FileNames.Count} renamed sound(s)");
        var music = Music.Loop();
        music.WriteWav(Path.Combine(folder, "music", "diner_loop.wav"));
        Console.WriteLine($"music/diner_loop.wav  {music.Seconds:0.00} s");
        return 0;
    }
}
