using System.Numerics;
using System.Text.Json;
using TileDiner.Runtime.Platform;

namespace Lumo;

internal sealed partial class LevelJsonReader
{
    private static string Join(string path, string field) => JsonText.JoinPath(path, field);

    /// <summary>
    /// Once the list holds MaxKeptProblems entries, later faults only raise ProblemsNotKept. With
    /// 205 faults, the first 200 are kept and 5 are counted.
    /// </summary>
    private void Error(string path, string message)
    {
        if (problems.Count < MaxKeptProblems) problems.Add(new LevelProblem(LevelProblemSeverity.Error, file, path, message));
        else ProblemsNotKept++;
    }

    /// <summary>
    /// Words a wrong value for an error message. GetString throws on text that cannot be decoded,
    /// so this relies on LevelFileLoader having refused lone surrogate escapes before the reader
    /// runs.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the text {JsonText.Quote(e.GetString()!)}",
        JsonValueKind.Number => $"the number {Number(e)}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    // A number literal may be any length; quote it within the same bound as text.
    private static string Number(JsonElement e)
    {
        string raw = e.GetRawText();
        return raw.Length <= JsonText.MaxQuotedChars ? raw : $"{raw[..JsonText.MaxQuotedChars]}… ({raw.Length} digits and signs)";
    }

    /// <summary>
    /// On a mismatch the fault is already recorded, so callers just return their empty result.
    /// Callers must not go on to look up fields or items after false, because JsonElement throws
    /// when its kind does not fit the call.
    /// </summary>
    private bool ExpectKind(JsonElement e, string path, JsonValueKind kind, string what)
    {
        if (e.ValueKind == kind) return true;
        Error(path, $"must be {what}, got {Describe(e)}");
        return false;
    }

    /// <summary>Flags unknown and repeated fields: a misspelt name would otherwise be read silently as its default.</summary>
    private void CheckFields(JsonElement obj, string path, string[] known)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in obj.EnumerateObject())
        {
            // A repeat is reported once per extra occurrence and skips the known-name test, so an
            // unknown name written twice gives one unknown error and one repeat error.
            if (!seen.Add(property.Name))
            {
                Error(Join(path, property.Name), "the field appears more than once");
                continue;
            }
            if (Array.IndexOf(known, property.Name) >= 0) continue;
            // A name that differs only in case, such as "TileID", gets the known spelling as a
            // hint; other names get the whole list.
            var near = known.FirstOrDefault(k => string.Equals(k, property.Name, StringComparison.OrdinalIgnoreCase));
            var hint = near is null ? $"known fields are {string.Join(", ", known)}" : $"did you mean '{near}'? (names are case-sensitive)";
            Error(Join(path, property.Name), $"unknown field; {hint}");
        }
    }

    /// <summary>
    /// A field that is present with the value null still counts as found, so its reader reports the
    /// null instead of using the fallback. The element must be an object, which callers ensure with
    /// ExpectKind.
    /// </summary>
    private bool Find(JsonElement obj, string path, string field, bool required, out JsonElement value)
    {
        if (obj.TryGetProperty(field, out value)) return true;
        if (required) Error(Join(path, field), "missing required field");
        return false;
    }

    private int ReadInt(JsonElement obj, string path, string field, bool required, int fallback, int min, int max) =>
        Find(obj, path, field, required, out var v) ? ReadIntValue(v, Join(path, field), min, max) : fallback;

    /// <summary>
    /// Faults return a number inside the range, min for a non-integer and the nearest bound for one
    /// out of range. With bounds -50 to 50, 70 is reported and read as 50, while 1.5 is reported
    /// and read as -50.
    /// </summary>
    private int ReadIntValue(JsonElement v, string path, int min, int max)
    {
        // Reading as 64 bits lets a value such as 3000000000 reach the range message below instead
        // of being called not a whole number.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long n))
        {
            Error(path, $"must be a whole number, got {Describe(v)}");
            return min;
        }
        if (n < min || n > max)
        {
            Error(path, $"must be between {min} and {max}, got {n}");
            return (int)Math.Clamp(n, min, max);
        }
        return (int)n;
    }

    private bool ReadBool(JsonElement obj, string path, string field, bool fallback)
    {
        if (!Find(obj, path, field, required: false, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Error(Join(path, field), $"must be true or false, got {Describe(v)}");
        return fallback;
    }

    /// <summary>
    /// An enumeration given by exactly one declared member name ("Chain") or a declared number (3).
    /// The framework's own parser would also take "Hidden, Ice" (read as the combination, Chain),
    /// padded names and digits in quotes; a level file means none of those.
    /// </summary>
    private T ReadEnum<T>(JsonElement obj, string path, string field, T fallback) where T : struct, Enum
    {
        if (!Find(obj, path, field, required: false, out var v)) return fallback;
        var where = Join(path, field);
        if (v.ValueKind == JsonValueKind.String)
        {
            string text = v.GetString()!;
            // The declared names are compared exactly, so Enum.Parse only ever sees a name that
            // exists.
            foreach (var name in Enum.GetNames<T>())
            {
                if (string.Equals(name, text, StringComparison.Ordinal)) return Enum.Parse<T>(name);
            }
        }
        // IsDefined needs a number of the enumeration's own underlying type and throws for
        // another, so T must be based on int.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && Enum.IsDefined(typeof(T), n))
            return (T)Enum.ToObject(typeof(T), n);
        var numbers = string.Join(", ", Enum.GetValues<T>().Select(m => Convert.ToInt32(m, System.Globalization.CultureInfo.InvariantCulture)));
        Error(where, $"must be one of {string.Join(", ", Enum.GetNames<T>())}, got {Describe(v)}; their numbers {numbers} are accepted too");
        return fallback;
    }

    /// <summary>
    /// Gives an empty array when the field is missing, is not an array or is too long. Otherwise
    /// the result has one item per JSON entry, even for entries with faults, so positions match the
    /// file.
    /// </summary>
    private T[] ReadArray<T>(JsonElement obj, string path, string field, bool required, int maxCount, Func<JsonElement, string, T> readItem)
    {
        if (!Find(obj, path, field, required, out var v)) return [];
        var where = Join(path, field);
        if (!ExpectKind(v, where, JsonValueKind.Array, "an array")) return [];
        int count = v.GetArrayLength();
        // The count is checked before anything is allocated or read, so an oversized array costs
        // one error rather than one per entry.
        if (count > maxCount)
        {
            Error(where, $"has {count} entries; at most {maxCount} are allowed");
            return [];
        }
        var items = new T[count];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // The index goes into the path, so a fault in the fourth tile is reported under
            // "tiles[3]".
            items[i] = readItem(item, $"{where}[{i}]");
            i++;
        }
        return items;
    }

    /// <summary>
    /// The result has exactly count entries whatever the input, so the vector readers can index it
    /// unchecked. Entries with faults stay 0.
    /// </summary>
    private float[] ReadNumbers(JsonElement e, string path, int count, string what)
    {
        var values = new float[count];
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
        {
            Error(path, $"must be {what}, got {Describe(e)}");
            return values;
        }
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // A literal too large for a double, such as 1e999, can come back as infinity, which
            // the finite test turns into an error.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double d) || !double.IsFinite(d))
                Error($"{path}[{i}]", $"must be a number, got {Describe(item)}");
            else if (Math.Abs(d) > LevelLimits.MaxWorldCoordinate)
                Error($"{path}[{i}]", $"must be between {-LevelLimits.MaxWorldCoordinate} and {LevelLimits.MaxWorldCoordinate}, got {item.GetRawText()}");
            else
                values[i] = (float)d;
            i++;
        }
        return values;
    }

    private Vector3 ReadVector3(JsonElement e, string path)
    {
        var v = ReadNumbers(e, path, 3, "a position [x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    private Vector2 ReadVector2(JsonElement e, string path)
    {
        var v = ReadNumbers(e, path, 2, "a direction [x, y]");
        return new Vector2(v[0], v[1]);
    }

    /// <summary>
    /// Unlike the vectors, a cell takes whole numbers only, column first. Both parts are read
    /// before returning, so two bad parts give two errors.
    /// </summary>
    private Vector2Int ReadCell(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2)
        {
            Error(path, $"must be a cell [column, row], got {Describe(e)}");
            return default;
        }
        int column = ReadIntValue(e[0], path + "[0]", LevelLimits.MinCoordinate, LevelLimits.MaxCoordinate);
        int row = ReadIntValue(e[1], path + "[1]", LevelLimits.MinCoordinate, LevelLimits.MaxCoordinate);
        return new Vector2Int(column, row);
    }
}
