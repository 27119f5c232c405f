/*
 * Turns the JSON tips table into card records in file order, and gives up on the whole table at
 * the first broken rule. Load reads the file and hands its text to Parse, which checks the outer
 * shape and passes each row to ParseRow; the small typed readers below then check and convert
 * single fields. A Where value travels down with these calls, so an error can say which row,
 * sprite and field failed. TipCardPresenter catches InvalidDataException, logs it and shows no
 * cards, so a new check should throw that type too.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// The tip cards, read from <see cref="Path"/>: one row per mechanic, naming the mechanic, the
/// localization key of its sentence and the sprites its picture is made of. The level a card shows
/// on is not in the table: it is the first level whose data uses the mechanic.
/// </summary>
public static class TipTable
{
    /// <summary>Where the table lives, under the assets folder.</summary>
    public const string Path = "tables/tips.json";

    /// <summary>Reads the table at <paramref name="file"/>.</summary>
    /// <exception cref="InvalidDataException">The file cannot be read or breaks a rule; the message names the file, the row and the field.</exception>
    public static IReadOnlyList<TipCardData> Load(string file)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A missing or locked file thus reaches the caller as the same exception type as a
            // malformed table.
            throw new InvalidDataException($"{file}: the tips table cannot be read: {ex.Message}", ex);
        }
        return Parse(text, file);
    }

    /// <summary>Reads a table from <paramref name="json"/>; <paramref name="source"/> names it in errors.</summary>
    /// <exception cref="InvalidDataException">The text breaks a rule of the table.</exception>
    public static IReadOnlyList<TipCardData> Parse(string json, string source)
    {
        JsonDocument document;
        try
        {
            // Comments in the table are skipped, but a trailing comma still fails, as the parser's
            // default forbids it.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{source}: not valid JSON ({ex.Message}).", ex);
        }
        // Elements can't be read once their document is disposed, so the records hold only values
        // already taken out of them.
        using (document)
        {
            var root = document.RootElement;
            // The kind is tested first because TryGetProperty throws InvalidOperationException on
            // anything but an object.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("tips", out var rows) || rows.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"{source}: must be an object with an array \"tips\".");
            var tips = new List<TipCardData>();
            int row = 0;
            foreach (var element in rows.EnumerateArray())
            {
                row++;
                var tip = ParseRow(element, new Where(source, row));
                // Two rows for one topic would queue two cards on the same level, since DueOn goes
                // row by row.
                if (tips.Exists(t => t.Topic == tip.Topic)) throw new Where(source, row).Error("topic", $"\"{tip.Topic}\" already has a card in an earlier row.");
                tips.Add(tip);
            }
            return tips;
        }
    }

    private static TipCardData ParseRow(JsonElement element, Where at)
    {
        if (element.ValueKind != JsonValueKind.Object) throw at.Error(null, "must be an object with \"topic\", \"text\" and \"picture\".");
        string topicName = String(element, "topic", at);
        // Enum.TryParse also takes numbers: "3" would become Ice, so a leading digit is turned
        // down, and IsDefined stops values such as "-1". FirstLevel is refused because the
        // pointing hand explains it, not a card. Indexing the first character relies on String
        // having rejected empty text.
        if (!Enum.TryParse(topicName, ignoreCase: false, out GuidanceTopic topic) || !Enum.IsDefined(topic) || topic == GuidanceTopic.FirstLevel || char.IsDigit(topicName[0]))
        {
            var names = Enum.GetNames<GuidanceTopic>().Where(n => n != nameof(GuidanceTopic.FirstLevel));
            throw at.Error("topic", $"\"{topicName}\" is not a mechanic with a card (one of: {string.Join(", ", names)}).");
        }
        string textKey = String(element, "text", at);
        if (!element.TryGetProperty("picture", out var picture) || picture.ValueKind != JsonValueKind.Array || picture.GetArrayLength() == 0)
            throw at.Error("picture", "must be a non-empty array of sprites.");
        var parts = new List<TipPicturePart>();
        int index = 0;
        foreach (var part in picture.EnumerateArray())
        {
            var partAt = at with { Part = index };
            if (part.ValueKind != JsonValueKind.Object) throw partAt.Error("picture", "must be an object with \"sprite\", \"at\" and \"size\".");
            string sprite = String(part, "sprite", partAt);
            var position = Pair(part, "at", partAt, mustBePositive: false);
            var size = Pair(part, "size", partAt, mustBePositive: true);
            // Only an absent tint means white; a tint that is present but null goes to Tint and
            // fails there.
            var tint = part.TryGetProperty("tint", out _) ? Tint(part, partAt) : Color.White;
            parts.Add(new TipPicturePart(sprite, position, size, tint));
            index++;
        }
        return new TipCardData(topic, textKey, parts);
    }

    private static string String(JsonElement obj, string name, Where at)
    {
        // The text comes back untrimmed; blank text counts as missing.
        if (!obj.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
            throw at.Error(name, "must be a non-empty text.");
        return value.GetString()!;
    }

    private static Vector2 Pair(JsonElement obj, string name, Where at, bool mustBePositive)
    {
        if (!obj.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
            throw at.Error(name, "must be an array of two numbers.");
        float x = Number(value[0], name, at), y = Number(value[1], name, at);
        // Sizes must be positive, while positions may be zero or negative, being offsets from the
        // picture's centre. The invariant culture keeps a decimal point in the message on every
        // machine.
        if (mustBePositive && (x <= 0 || y <= 0)) throw at.Error(name, $"must be greater than 0 both ways, found [{x.ToString(CultureInfo.InvariantCulture)}, {y.ToString(CultureInfo.InvariantCulture)}].");
        return new Vector2(x, y);
    }

    private static Color Tint(JsonElement obj, Where at)
    {
        var value = obj.GetProperty("tint");
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() is not (3 or 4)) throw at.Error("tint", "must be an array of three or four numbers from 0 to 255.");
        // Opaque alpha is preset, so [200, 100, 50] gives 200, 100, 50, 255.
        Span<byte> c = stackalloc byte[4] { 255, 255, 255, 255 };
        for (int i = 0; i < value.GetArrayLength(); i++)
        {
            // A fraction such as 127.5 fails here, and the range test keeps the cast to byte from
            // wrapping.
            if (!value[i].TryGetInt32(out int v) || v is < 0 or > 255) throw at.Error("tint", "must be an array of three or four numbers from 0 to 255.");
            c[i] = (byte)v;
        }
        return Color.FromBytes(c[0], c[1], c[2], c[3]);
    }

    private static float Number(JsonElement value, string name, Where at)
    {
        // A number too large for a float, such as 1e39, can be read as infinity, hence the finite
        // test.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float f) || !float.IsFinite(f)) throw at.Error(name, "must hold finite numbers.");
        return f;
    }

    /// <summary>
    /// Row counts from 1 but Part from 0, so Error adds one: Part 1 in row 3 reads "row 3, picture
    /// sprite 2".
    /// </summary>
    private readonly record struct Where(string Source, int Row, int? Part = null)
    {
        /// <summary>
        /// Returns the exception instead of throwing it, so the compiler sees each caller's throw
        /// end that path.
        /// </summary>
        public InvalidDataException Error(string? field, string problem)
        {
            string place = $"{Source}: row {Row}" + (Part is { } p ? $", picture sprite {p + 1}" : "") + (field is null ? "" : $", \"{field}\"");
            return new InvalidDataException($"{place} {problem}");
        }
    }
}
