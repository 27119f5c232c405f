using System.Text.Json;

namespace TileDiner.Runtime.Platform;

/// <summary>
/// Which file in the audio folder holds each sound effect. Most sounds are simply
/// <c>&lt;name&gt;.wav</c> (or <c>.ogg</c>); the folder's <c>sounds.json</c> lists the others as one
/// JSON object of name → file name, e.g. <c>{ "Pop": "serve_pop.wav" }</c>. It exists because two
/// names the game plays differ only in letter case ("Pop" and "pop"), and files named like that
/// cannot live side by side on Windows or macOS, nor survive the SDK's copy of content files.
/// A name listed in the index is looked up only under its listed file, never under its own name:
/// on a case-insensitive disk <c>Pop.wav</c> would open <c>pop.wav</c>, the wrong sound.
/// </summary>
public sealed class SoundFileIndex
{
    /// <summary>The index's file name in the audio folder.</summary>
    public const string FileName = "sounds.json";

    /// <summary>Longest index read; the real one is a few dozen bytes.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private readonly string folder;
    private readonly Dictionary<string, string> files;

    private SoundFileIndex(string folder, Dictionary<string, string> files)
    {
        this.folder = folder;
        this.files = files;
    }

    /// <summary>The extensions tried, in order, for a sound the index does not list.</summary>
    public static IReadOnlyList<string> Extensions { get; } = [".wav", ".ogg"];

    /// <summary>The listed names and their file names (inside the audio folder).</summary>
    public IReadOnlyDictionary<string, string> Entries => files;

    /// <summary>
    /// Reads the index of <paramref name="audioFolder"/>. No index is an empty one. An unreadable index
    /// gives an empty one; bad entries are left out; either way one error line names the file and what is
    /// wrong, and the sounds concerned are looked up under their own names.
    /// </summary>
    public static SoundFileIndex Load(string audioFolder, ILog log)
    {
        var path = Path.Combine(audioFolder, FileName);
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path)) return new SoundFileIndex(audioFolder, files);
        try
        {
            var bytes = BoundedFile.ReadAllBytes(path, MaxFileBytes);
            if (JsonText.FindInvalidUtf8(bytes) is { } badAt) throw new InvalidDataException($"not UTF-8 text at {badAt}");
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file does not hold a JSON object of sound name → file name");
            if (JsonText.FindUndecodableText(root) is { } where) throw new InvalidDataException($"the text at {where} holds a lone surrogate escape");
            var faults = new List<string>();
            foreach (var entry in root.EnumerateObject())
            {
                if (EntryFault(entry, files) is { } fault) faults.Add(fault);
                else files[entry.Name] = entry.Value.GetString()!;
            }
            if (faults.Count > 0)
                log.Write(LogLevel.Error, $"Sound index '{path}' has bad entries ({string.Join("; ", faults)}); those sounds are looked up as <name>.wav or .ogg.");
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            files.Clear();
            log.Write(LogLevel.Error, $"Sound index '{path}' is unusable ({ex.Message}); every sound is looked up as <name>.wav or .ogg.");
        }
        return new SoundFileIndex(audioFolder, files);
    }

    /// <summary>The files where <paramref name="name"/> may be, in the order they are tried; none for a name that would leave the folder.</summary>
    public IReadOnlyList<string> CandidateFiles(string name)
    {
        if (!IsPlainFileName(name)) return [];
        if (files.TryGetValue(name, out var file)) return [file];
        return Extensions.Select(e => name + e).ToArray();
    }

    /// <summary>The full path of the file that holds <paramref name="name"/>, or null when there is none.</summary>
    public string? FindFile(string name) =>
        CandidateFiles(name).Select(f => Path.Combine(folder, f)).FirstOrDefault(File.Exists);

    private static string? EntryFault(JsonProperty entry, Dictionary<string, string> taken)
    {
        var name = JsonText.Quote(entry.Name);
        if (entry.Name.Length == 0) return "an empty sound name";
        if (taken.ContainsKey(entry.Name)) return $"{name} is listed twice";
        if (entry.Value.ValueKind != JsonValueKind.String) return $"{name} must map to a file name in quotes";
        var file = entry.Value.GetString()!;
        if (!IsPlainFileName(file)) return $"{name} maps to {JsonText.Quote(file)}, which is not a file name in the audio folder";
        if (!Extensions.Contains(Path.GetExtension(file).ToLowerInvariant()))
            return $"{name} maps to {JsonText.Quote(file)}, which is not a .wav or .ogg file";
        return null;
    }

    // Names and files come from data: anything that would leave the audio folder is refused.
    private static bool IsPlainFileName(string name) =>
        name.Length > 0 && name.IndexOfAny(['/', '\\', '\0']) < 0 && name != "." && name != "..";
}
