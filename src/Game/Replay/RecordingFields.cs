/*
 * Turns the root object of a parsed recording into a PlayRecording in a single pass that stops at
 * the first fault. Read takes the format first, then the header fields, then the taps and booster
 * uses, which it adds to the lists the new recording already holds. The required and optional
 * getters only differ in how they treat an absent or null field; both pass a found value to IntIn
 * or StringIn for its type and limits. The root belongs to a JsonDocument, so Read must run before
 * that document is disposed, as PlayRecording.Parse does inside its using block.
 */
using System.Globalization;
using System.Text.Json;
using TileDiner.Runtime.Platform;

namespace Lumo;

/// <summary>
/// Reads the fields of one recording's JSON object, each with its type and its bounds checked:
/// a field of the wrong kind, out of range or too long is an <see cref="InvalidDataException"/>
/// naming the file and the field, with any quoted text cut short. A new optional field is one
/// more call of <see cref="OptionalInt"/> or <see cref="OptionalString"/>.
/// </summary>
internal sealed class RecordingFields(string file, JsonElement root)
{
    /// <summary>
    /// Bounds the length alone; a hash from PlayRecording.HashOf has 64 characters, so it fits.
    /// </summary>
    private const int MaxHashChars = 128;

    /// <summary>
    /// Expects the root to be a JSON object, which Parse has checked, since TryGetProperty throws
    /// on other kinds. Properties not asked for here are ignored.
    /// </summary>
    public PlayRecording Read()
    {
        // The full int range lets any whole number through, so an unknown format gets the message
        // below and not one about bounds.
        int format = RequiredInt("format", int.MinValue, int.MaxValue);
        if (format != PlayRecording.FormatVersion)
            throw Problem($"recording format {format} is not known (this game reads format {PlayRecording.FormatVersion})");
        // The length must be known to be 2 before screen[0] and screen[1] are indexed further
        // down.
        if (!root.TryGetProperty("screen", out var screen) || screen.ValueKind != JsonValueKind.Array || screen.GetArrayLength() != 2)
            throw Problem("the field 'screen' must be [width, height]");
        string level = RequiredString("level", PlayRecording.MaxLevelNameChars);
        // An empty name, ".." or "a/b.json" stops here, before a recording is built.
        if (!PlayRecording.IsPlainFileName(level))
            throw Problem($"the field 'level' must name a file of the level folder, not {JsonText.Quote(level)}");
        var recording = new PlayRecording
        {
            Level = level,
            LevelHash = RequiredString("levelHash", MaxHashChars),
            Seed = RequiredInt("seed", int.MinValue, int.MaxValue),
            ScreenWidth = ScreenSide(screen[0]),
            ScreenHeight = ScreenSide(screen[1]),
            Outcome = RequiredString("outcome", 16),
            LoseType = OptionalString("loseType", 32),
            EndFrame = RequiredInt("endFrame", 0, PlayRecording.MaxFrame),
        };
        // The match is case-sensitive: TapePlayer compares these same strings, so "Won" is
        // refused.
        if (recording.Outcome is not ("won" or "lost" or "unfinished"))
            throw Problem($"the field 'outcome' must be \"won\", \"lost\" or \"unfinished\", not {JsonText.Quote(recording.Outcome)}");
        // Compares names instead of parsing the enum, because Enum.TryParse would also take a
        // number such as "1". Null passes, as ToJson writes null when no lose type is set.
        if (recording.LoseType is { } lose && !Enum.GetNames<LoseType>().Contains(lose, StringComparer.Ordinal))
            throw Problem($"the field 'loseType' must be one of {string.Join(", ", Enum.GetNames<LoseType>())}, not {JsonText.Quote(lose)}");
        ReadTaps(recording.Taps);
        ReadBoosterUses(recording.BoosterUses);
        return recording;
    }

    /// <summary>The whole number in <paramref name="name"/>, from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public int RequiredInt(string name, int min, int max)
    {
        // Only an absent field counts as missing; a null one goes on to IntIn and fails there as
        // the wrong type.
        if (!root.TryGetProperty(name, out var value)) throw Problem($"the field '{name}' is missing");
        return IntIn(value, name, min, max);
    }

    /// <summary>The whole number in <paramref name="name"/>, or null when the field is absent or null.</summary>
    public int? OptionalInt(string name, int min, int max)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        return IntIn(value, name, min, max);
    }

    /// <summary>The text in <paramref name="name"/>, at most <paramref name="maxChars"/> characters.</summary>
    public string RequiredString(string name, int maxChars)
    {
        if (!root.TryGetProperty(name, out var value)) throw Problem($"the field '{name}' is missing");
        return StringIn(value, name, maxChars);
    }

    /// <summary>The text in <paramref name="name"/>, or null when the field is absent or null.</summary>
    public string? OptionalString(string name, int maxChars)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        return StringIn(value, name, maxChars);
    }

    /// <summary>
    /// Each tap must start later than the frame on which the one before was released. After [5, 10,
    /// 20, 3], released on frame 8, a tap on frame 8 is refused and one on frame 9 is accepted. An
    /// empty list is valid, but the field itself must be there.
    /// </summary>
    private void ReadTaps(List<RecordedTap> into)
    {
        if (!root.TryGetProperty("taps", out var taps) || taps.ValueKind != JsonValueKind.Array) throw Problem("the field 'taps' is missing");
        int count = taps.GetArrayLength();
        if (count > PlayRecording.MaxTaps) throw Problem($"the field 'taps' holds {count} taps; a recording holds at most {PlayRecording.MaxTaps}");
        // Starting at -1 lets the first tap fall on frame 0.
        int previous = -1, i = 0;
        foreach (var tap in taps.EnumerateArray())
        {
            string at = $"taps[{i}]";
            if (tap.ValueKind != JsonValueKind.Array || tap.GetArrayLength() is not (3 or 4))
                throw Problem($"{at} must be [frame, x, y] or [frame, x, y, frames held]");
            if (tap.EnumerateArray().Any(v => v.ValueKind == JsonValueKind.Null)) throw Problem($"{at} holds an empty value");
            // The number getters throw InvalidOperationException on other kinds, so every
            // element's kind is settled before any is read.
            if (tap.EnumerateArray().Any(v => v.ValueKind != JsonValueKind.Number)) throw Problem($"{at} must hold whole-number frame and numeric x, y");
            if (!tap[0].TryGetInt32(out int frame)) throw Problem($"{at} must hold whole-number frame and numeric x, y");
            // ToJson leaves out the fourth element when a tap is held for one frame, so three
            // elements mean 1.
            int held = 1;
            if (tap.GetArrayLength() == 4)
            {
                if (!tap[3].TryGetInt32(out held)) throw Problem($"{at} must hold a whole number of frames held");
                if (held < 1) throw Problem($"{at} is held for {held} frames (at least 1)");
            }
            // The sum is made in long because frame and held can each be near int's maximum, and a
            // wrapped negative sum would pass the test. The release frame counts too: 215999 held
            // for 1 is the latest tap accepted.
            if (frame < 0 || (long)frame + held > PlayRecording.MaxFrame)
                throw Problem($"{at} lies past frame {PlayRecording.MaxFrame.ToString(CultureInfo.InvariantCulture)}, the latest a recording may name");
            float x = Coordinate(tap[1], at), y = Coordinate(tap[2], at);
            if (frame <= previous)
                throw Problem($"{at} at frame {frame.ToString(CultureInfo.InvariantCulture)} does not come after the tap before it");
            previous = frame + held;
            into.Add(new RecordedTap(frame, x, y, held));
            i++;
        }
    }

    // Optional: [[frame, "hint"], ...], the frames never going back, the names those of the three boosters.
    private void ReadBoosterUses(List<RecordedBoosterUse> into)
    {
        // ToJson omits this field when no booster was used, so absence leaves the list empty.
        if (!root.TryGetProperty("boosters", out var uses) || uses.ValueKind == JsonValueKind.Null) return;
        if (uses.ValueKind != JsonValueKind.Array) throw Problem("the field 'boosters' must be a list of [frame, booster]");
        int count = uses.GetArrayLength();
        if (count > PlayRecording.MaxTaps) throw Problem($"the field 'boosters' holds {count} uses; a recording holds at most {PlayRecording.MaxTaps}");
        int previous = -1, i = 0;
        foreach (var use in uses.EnumerateArray())
        {
            string at = $"boosters[{i}]";
            // The order matters: GetArrayLength and the indexer need an array, and TryGetInt32
            // needs a number.
            if (use.ValueKind != JsonValueKind.Array || use.GetArrayLength() != 2
                || use[0].ValueKind != JsonValueKind.Number || !use[0].TryGetInt32(out int frame)
                || use[1].ValueKind != JsonValueKind.String)
                throw Problem($"{at} must be [whole-number frame, booster name]");
            string name = use[1].GetString()!;
            // TapeRecorder and TapePlayer take their names from BoosterEvents.Name as well, so
            // accepted names can be compared as plain strings in a replay.
            if (!BoosterCatalog.Boosters.Any(b => BoosterEvents.Name(b) == name))
                throw Problem($"{at} names {JsonText.Quote(name)}, which is not a booster (hint, clear_item, clear_belt)");
            if (frame < 0 || frame > PlayRecording.MaxFrame)
                throw Problem($"{at} lies past frame {PlayRecording.MaxFrame.ToString(CultureInfo.InvariantCulture)}, the latest a recording may name");
            // Unlike taps, two uses may share a frame; only a step backwards is refused.
            if (frame < previous)
                throw Problem($"{at} at frame {frame.ToString(CultureInfo.InvariantCulture)} comes before the use before it");
            previous = frame;
            into.Add(new RecordedBoosterUse(frame, name));
            i++;
        }
    }

    /// <summary>
    /// The caller has checked that the value is a number. The limit is tested on the double, before
    /// narrowing to float, and applies in both directions, so -250.5 passes.
    /// </summary>
    private float Coordinate(JsonElement value, string at)
    {
        double d = value.GetDouble();
        if (!double.IsFinite(d) || Math.Abs(d) > PlayRecording.MaxCoordinate)
            throw Problem($"{at} lies more than {PlayRecording.MaxCoordinate.ToString(CultureInfo.InvariantCulture)} pixels off the screen");
        return (float)d;
    }

    /// <summary>
    /// The lower bound also keeps zero out of TapePlayer's division by the recorded screen size.
    /// </summary>
    private int ScreenSide(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int side)) throw Problem("the field 'screen' must hold two whole numbers");
        if (side is < 16 or > 16384) throw Problem($"the field 'screen' holds a side of {side} pixels (16 to 16384)");
        return side;
    }

    /// <summary>
    /// Both bounds are inclusive. A fraction such as 2.5, or a number too large for int, is
    /// reported as the wrong type.
    /// </summary>
    private int IntIn(JsonElement value, string name, int min, int max)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n)) throw Problem($"the field '{name}' has the wrong type (a whole number is needed)");
        if (n < min || n > max) throw Problem($"the field '{name}' is {n}, outside {min} to {max}");
        return n;
    }

    /// <summary>
    /// Length counts UTF-16 units, and a text of exactly maxChars passes.
    /// </summary>
    private string StringIn(JsonElement value, string name, int maxChars)
    {
        if (value.ValueKind != JsonValueKind.String) throw Problem($"the field '{name}' has the wrong type (a text is needed)");
        string text = value.GetString()!;
        if (text.Length > maxChars) throw Problem($"the field '{name}' holds {text.Length} characters, more than the {maxChars} it may: {JsonText.Quote(text)}");
        return text;
    }

    /// <summary>
    /// Returns the exception for the caller to throw, so the compiler sees that the path ends there
    /// and accepts the out variables used afterwards.
    /// </summary>
    private InvalidDataException Problem(string what) => new($"{file}: {what}");
}
