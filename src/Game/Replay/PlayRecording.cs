using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumo;

/// <summary>
/// A play as it happened, enough to play it again to the same end: the level file (by name and by
/// a hash of its bytes), the seed of the game's random numbers, the screen it was played on, every
/// tap with its frame, and how and on which frame the play ended. Frames are of 1/60 s.
/// </summary>
public sealed class PlayRecording
{
    /// <summary>
    /// Parse accepts this number alone, so raising it makes recordings saved under the old number
    /// unreadable.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>
    /// File name without its folder; PlayTape looks the level up by it among the game's level
    /// files.
    /// </summary>
    public required string Level { get; init; }

    /// <summary>SHA-256 of the level file's bytes, lower-case hex.</summary>
    public required string LevelHash { get; init; }

    public required int Seed { get; init; }

    /// <summary>
    /// TapeRecorder sets both sides at the first press and scales tap positions to them; TapePlayer
    /// divides by them to fit another screen.
    /// </summary>
    public int ScreenWidth { get; set; } = 1080;

    public int ScreenHeight { get; set; } = 1920;

    /// <summary>
    /// In order of frame. TapeRecorder adds a tap at its release, when the frames held are known.
    /// </summary>
    public List<RecordedTap> Taps { get; init; } = new();

    /// <summary>The boosters used, in order; the taps on the bar replay them, this list tells a replay what to expect.</summary>
    public List<RecordedBoosterUse> BoosterUses { get; init; } = new();

    /// <summary>"won", "lost" or "unfinished" when the play stopped before its end.</summary>
    public string Outcome { get; set; } = "unfinished";

    /// <summary>The <c>LoseType</c> of a lost play, by name.</summary>
    public string? LoseType { get; set; }

    /// <summary>The frame on which the play's end was seen.</summary>
    public int EndFrame { get; set; }

    /// <summary>
    /// PlayTape compares this text exactly with the stored hash, so the letter case matters.
    /// </summary>
    public static string HashOf(byte[] levelFile) => Convert.ToHexStringLower(SHA256.HashData(levelFile));

    public string ToJson()
    {
        var taps = new JsonArray();
        foreach (var t in Taps)
        {
            var tap = new JsonArray(t.Frame, Math.Round(t.X, 2), Math.Round(t.Y, 2));
            // Added as nodes: the generic Add reflects over its value's type, which a trimmed package may lack.
            if (t.Held != 1) tap.Add((JsonNode)JsonValue.Create(t.Held));
            taps.Add((JsonNode)tap);
        }
        var root = new JsonObject
        {
            ["format"] = FormatVersion,
            ["level"] = Level,
            ["levelHash"] = LevelHash,
            ["seed"] = Seed,
            ["screen"] = new JsonArray(ScreenWidth, ScreenHeight),
            ["outcome"] = Outcome,
            ["loseType"] = LoseType,
            ["endFrame"] = EndFrame,
            ["taps"] = taps,
        };
        if (BoosterUses.Count > 0) root["boosters"] = new JsonArray(BoosterUses.Select(u => (JsonNode)new JsonArray(u.Frame, u.Booster)).ToArray());
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = false }) + "\n";
    }

    /// <summary>Longest recording file read: a real play of an hour takes some 100 kB.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>Most taps a recording may hold; a real play has a few hundred.</summary>
    public const int MaxTaps = 100_000;

    /// <summary>Latest frame a recording may name (a tap, its hold, its end): an hour of 1/60 s frames; a level takes minutes.</summary>
    public const int MaxFrame = 60 * 60 * 60;

    /// <summary>Longest level file name a recording may give.</summary>
    public const int MaxLevelNameChars = 255;

    /// <summary>Farthest a tap may lie from the screen's corner, in pixels; screens are at most 16384.</summary>
    public const float MaxCoordinate = 1_000_000f;

    /// <summary>Reads a recording; a broken one fails with <see cref="InvalidDataException"/> naming the file and the field.</summary>
    public static PlayRecording Read(string path)
    {
        byte[] bytes;
        try
        {
            // Bounded and never opened when it is no regular file: a FIFO or a device cannot stall the read.
            bytes = TileDiner.Runtime.Platform.BoundedFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new InvalidDataException($"{path}: cannot be read ({ex.Message})", ex);
        }
        return Parse(path, bytes);
    }

    public static PlayRecording Parse(string file, string json) => Parse(file, System.Text.Encoding.UTF8.GetBytes(json));

    public static PlayRecording Parse(string file, byte[] utf8)
    {
        if (TileDiner.Runtime.Platform.JsonText.FindInvalidUtf8(utf8) is { } badAt)
            throw new InvalidDataException($"{file}: not a recording, the text is not UTF-8 at {badAt}");
        JsonDocument document;
        try
        {
            // A key given twice is refused: which of the two would count is anyone's guess.
            document = JsonDocument.Parse(utf8, new JsonDocumentOptions { AllowDuplicateProperties = false, MaxDepth = 16 });
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{file}: not a recording, the JSON is broken ({Bounded(ex.Message)})", ex);
        }
        catch (InvalidOperationException ex)
        {
            // The check for keys given twice decodes every name, and a lone surrogate escape in one fails it.
            throw new InvalidDataException($"{file}: not a recording, a field name holds a lone surrogate escape", ex);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{file}: a recording is a JSON object");
            if (TileDiner.Runtime.Platform.JsonText.FindUndecodableText(root) is { } where)
                throw new InvalidDataException($"{file}: the text at {where} holds a lone surrogate escape");
            return new RecordingFields(file, root).Read();
        }
    }

    /// <summary>True when <paramref name="name"/> can only name a file inside the level folder: no folder, no "..", no control character.</summary>
    public static bool IsPlainFileName(string name) =>
        name.Length is > 0 and <= MaxLevelNameChars
        && name is not "." and not ".."
        && name.IndexOfAny(['/', '\\', ':']) < 0
        && !name.Any(char.IsControl)
        && !Path.IsPathRooted(name);

    // The reader's own message, on one line and cut short: it may quote the file.
    private static string Bounded(string message)
    {
        string line = message.ReplaceLineEndings(" ");
        return line.Length <= 200 ? line : line[..200] + "…";
    }
}
