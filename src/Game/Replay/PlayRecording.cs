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
    public const int FormatVersion = 1;

    public required string Level { get; init; }

    /// <summary>SHA-256 of the level file's bytes, lower-case hex.</summary>
    public required string LevelHash { get; init; }

    public required int Seed { get; init; }

    public int ScreenWidth { get; set; } = 1080;

    public int ScreenHeight { get; set; } = 1920;

    public List<RecordedTap> Taps { get; init; } = new();

    /// <summary>The boosters used, in order; the taps on the bar replay them, this list tells a replay what to expect.</summary>
    public List<RecordedBoosterUse> BoosterUses { get; init; } = new();

    /// <summary>"won", "lost" or "unfinished" when the play stopped before its end.</summary>
    public string Outcome { get; set; } = "unfinished";

    /// <summary>The <c>LoseType</c> of a lost play, by name.</summary>
    public string? LoseType { get; set; }

    /// <summary>The frame on which the play's end was seen.</summary>
    public int EndFrame { get; set; }

    public static string HashOf(byte[] levelFile) => Convert.ToHexStringLower(SHA256.HashData(levelFile));

    public string ToJson()
    {
        var taps = new JsonArray();
        foreach (var t in Taps)
        {
            var tap = new JsonArray(t.Frame, Math.Round(t.X, 2), Math.Round(t.Y, 2));
            if (t.Held != 1) tap.Add(t.Held);
            taps.Add(tap);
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

    /// <summary>Reads a recording; a broken one fails with <see cref="InvalidDataException"/> naming the file and the field.</summary>
    public static PlayRecording Read(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot be read ({ex.Message})", ex);
        }
        return Parse(path, text);
    }

    private static int ScreenSide(string file, JsonNode? node)
    {
        try
        {
            int side = node?.GetValue<int>() ?? 0;
            if (side is < 16 or > 16384) throw new InvalidDataException($"{file}: the field 'screen' holds a side of {side} pixels (16 to 16384)");
            return side;
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"{file}: the field 'screen' must hold two whole numbers", ex);
        }
    }

    public static PlayRecording Parse(string file, string json)
    {
        JsonObject root;
        try
        {
            root = JsonNode.Parse(json) as JsonObject ?? throw new InvalidDataException($"{file}: a recording is a JSON object");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{file}: not a recording, the JSON is broken ({ex.Message})", ex);
        }
        T Field<T>(string name)
        {
            try
            {
                var node = root[name] ?? throw new InvalidDataException($"{file}: the field '{name}' is missing");
                return node.GetValue<T>();
            }
            catch (Exception ex) when (ex is InvalidOperationException or FormatException)
            {
                throw new InvalidDataException($"{file}: the field '{name}' has the wrong type", ex);
            }
        }
        int format = Field<int>("format");
        if (format != FormatVersion) throw new InvalidDataException($"{file}: recording format {format} is not known (this game reads format {FormatVersion})");
        var screen = root["screen"] as JsonArray;
        if (screen is not { Count: 2 }) throw new InvalidDataException($"{file}: the field 'screen' must be [width, height]");
        var recording = new PlayRecording
        {
            Level = Field<string>("level"),
            LevelHash = Field<string>("levelHash"),
            Seed = Field<int>("seed"),
            ScreenWidth = ScreenSide(file, screen[0]),
            ScreenHeight = ScreenSide(file, screen[1]),
            Outcome = Field<string>("outcome"),
            LoseType = root["loseType"]?.GetValue<string>(),
            EndFrame = Field<int>("endFrame"),
        };
        if (root["taps"] is not JsonArray taps) throw new InvalidDataException($"{file}: the field 'taps' is missing");
        int previous = -1;
        for (int i = 0; i < taps.Count; i++)
        {
            if (taps[i] is not JsonArray { Count: 3 or 4 } tap)
                throw new InvalidDataException($"{file}: taps[{i}] must be [frame, x, y] or [frame, x, y, frames held]");
            try
            {
                if (tap[0] is null || tap[1] is null || tap[2] is null) throw new InvalidDataException($"{file}: taps[{i}] holds an empty value");
                int held = tap.Count == 4 ? tap[3]?.GetValue<int>() ?? 0 : 1;
                if (held < 1) throw new InvalidDataException($"{file}: taps[{i}] is held for {held} frames (at least 1)");
                var t = new RecordedTap(tap[0]!.GetValue<int>(), (float)tap[1]!.GetValue<double>(), (float)tap[2]!.GetValue<double>(), held);
                if (t.Frame <= previous) throw new InvalidDataException($"{file}: taps[{i}] at frame {t.Frame.ToString(CultureInfo.InvariantCulture)} does not come after the tap before it");
                previous = t.Frame + t.Held;
                recording.Taps.Add(t);
            }
            catch (Exception ex) when (ex is InvalidOperationException or FormatException)
            {
                throw new InvalidDataException($"{file}: taps[{i}] must hold whole-number frame and numeric x, y", ex);
            }
        }
        ReadBoosterUses(file, root["boosters"], recording.BoosterUses);
        return recording;
    }

    // Optional: [[frame, "hint"], ...], the frames never going back, the names those of the three boosters.
    private static void ReadBoosterUses(string file, JsonNode? node, List<RecordedBoosterUse> into)
    {
        if (node is null) return;
        if (node is not JsonArray uses) throw new InvalidDataException($"{file}: the field 'boosters' must be a list of [frame, booster]");
        int previous = -1;
        for (int i = 0; i < uses.Count; i++)
        {
            if (uses[i] is not JsonArray { Count: 2 } use || use[0] is not JsonValue frameNode || use[1] is not JsonValue nameNode
                || !frameNode.TryGetValue(out int frame) || !nameNode.TryGetValue(out string? name))
                throw new InvalidDataException($"{file}: boosters[{i}] must be [whole-number frame, booster name]");
            if (!BoosterCatalog.Boosters.Any(b => BoosterEvents.Name(b) == name))
                throw new InvalidDataException($"{file}: boosters[{i}] names '{name}', which is not a booster (hint, clear_item, clear_belt)");
            if (frame < previous) throw new InvalidDataException($"{file}: boosters[{i}] at frame {frame.ToString(CultureInfo.InvariantCulture)} comes before the use before it");
            previous = frame;
            into.Add(new RecordedBoosterUse(frame, name));
        }
    }
}
