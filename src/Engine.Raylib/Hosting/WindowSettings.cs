using System.Text.Json;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Desktop;

/// <summary>The window's size and fullscreen state, remembered between runs in a small JSON file.</summary>
public sealed record WindowSettings
{
    /// <summary>The file name in the data folder.</summary>
    public const string FileName = "window.json";

    /// <summary>Smallest window side accepted from the file.</summary>
    public const int MinSide = 200;

    /// <summary>Largest window side accepted from the file.</summary>
    public const int MaxSide = 16384;

    /// <summary>Longest settings file read; the real one is a few dozen bytes.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>Window width in pixels; portrait 540 by default.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Window height in pixels; 960 by default.</summary>
    public int Height { get; init; } = 960;

    /// <summary>Whether the window was fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Reads the settings; no file gives the defaults, a broken one the defaults and a warning naming what is wrong.</summary>
    public static WindowSettings Load(string path, ILog log)
    {
        if (!File.Exists(path)) return new WindowSettings();
        try
        {
            var bytes = BoundedFile.ReadAllBytes(path, MaxFileBytes);
            if (JsonText.FindInvalidUtf8(bytes) is { } badAt) throw new InvalidDataException($"not UTF-8 text at {badAt}");
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file does not hold a JSON object");
            if (JsonText.FindUndecodableText(root) is { } where) throw new InvalidDataException($"the text at {where} holds a lone surrogate escape");
            var defaults = new WindowSettings();
            return new WindowSettings
            {
                Width = Side(root, "width", defaults.Width),
                Height = Side(root, "height", defaults.Height),
                Fullscreen = root.TryGetProperty("fullscreen", out var f)
                    ? f.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => throw new InvalidDataException("field 'fullscreen' must be true or false"),
                    }
                    : false,
            };
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"Window settings '{path}' are unusable ({ex.Message}); using the default window.");
            return new WindowSettings();
        }
    }

    /// <summary>
    /// These settings with a window no larger than <paramref name="screenWidth"/> by
    /// <paramref name="screenHeight"/>: a window saved on a larger screen (or written by hand) would
    /// otherwise take gigabytes of buffers and crawl.
    /// </summary>
    public WindowSettings FitTo(int screenWidth, int screenHeight) => this with
    {
        Width = Math.Clamp(Width, MinSide, Math.Max(MinSide, screenWidth)),
        Height = Math.Clamp(Height, MinSide, Math.Max(MinSide, screenHeight)),
    };

    /// <summary>Writes the settings through a temporary file, so a crash leaves the old file whole.</summary>
    public void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        AtomicFileWriter.WriteAllBytes(path, ToJson(), ownerOnly: true);
    }

    // Written field by field: the reflection serializer's first use cost some 15 ms of every exit.
    private byte[] ToJson()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(64);
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("width", Width);
            json.WriteNumber("height", Height);
            json.WriteBoolean("fullscreen", Fullscreen);
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static int Side(JsonElement root, string field, int fallback)
    {
        if (!root.TryGetProperty(field, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
            throw new InvalidDataException($"field '{field}' must be a whole number");
        if (n < MinSide || n > MaxSide)
            throw new InvalidDataException($"field '{field}' is {n}, outside {MinSide} to {MaxSide}");
        return n;
    }
}
