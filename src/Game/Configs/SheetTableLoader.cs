using System.Text;
using System.Text.Json;
using TileDiner.Runtime.Platform;

namespace Lumo;

/// <summary>
/// Reads the sheet tables from their JSON files: an object with "SheetName", "WorksheetName" and
/// "dataArray", the rows in sheet order, each row an object holding every column of its sheet.
/// Any fault is a <see cref="SheetTableException"/> naming the file, the row and the column.
/// </summary>
public static partial class SheetTableLoader
{
    /// <summary>Where the constants table lives, relative to the assets folder.</summary>
    public const string ConstantConfigPath = "tables/constant_config.json";

    /// <summary>Where the localization table lives, relative to the assets folder.</summary>
    public const string LocalizationPath = "tables/localization.json";

    /// <summary>Longest table file read: the shipped ones take a few kilobytes; a table past this is not one of ours.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Loads the constants table from <paramref name="filePath"/>.</summary>
    public static ConstantConfig LoadConstantConfig(string filePath) => ParseConstantConfig(ReadFile(filePath), filePath);

    /// <summary>Reads a constants table from UTF-8 <paramref name="utf8Json"/>; <paramref name="source"/> names it in errors.</summary>
    public static ConstantConfig ParseConstantConfig(ReadOnlyMemory<byte> utf8Json, string source)
    {
        var table = new ConstantConfig();
        var rows = ParseRows(utf8Json, source, ConstantColumns, (name, sheet) => (table.SheetName, table.WorksheetName) = (name, sheet));
        table.dataArray = rows;
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i].Icehealth < 1) throw new SheetTableException(source, i + 1, "icehealth", $"must be at least 1, found {rows[i].Icehealth}.");
            if (rows[i].Replayreward < 0) throw new SheetTableException(source, i + 1, "replayreward", $"must be 0 or more, found {rows[i].Replayreward}.");
        }
        return table;
    }

    /// <summary>Loads the localization table from <paramref name="filePath"/>.</summary>
    public static Localization LoadLocalization(string filePath) => ParseLocalization(ReadFile(filePath), filePath);

    /// <summary>Reads a localization table from UTF-8 <paramref name="utf8Json"/>; <paramref name="source"/> names it in errors.</summary>
    public static Localization ParseLocalization(ReadOnlyMemory<byte> utf8Json, string source)
    {
        var table = new Localization();
        var rows = ParseRows(utf8Json, source, LocalizationColumns, (name, sheet) => (table.SheetName, table.WorksheetName) = (name, sheet));
        var firstRowOfKey = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i].Key.Length == 0) throw new SheetTableException(source, i + 1, "key", "must not be empty.");
            if (!firstRowOfKey.TryAdd(rows[i].Key, i + 1))
            {
                throw new SheetTableException(source, i + 1, "key", $"'{JsonText.JoinPath("", rows[i].Key)}' is already the key of row {firstRowOfKey[rows[i].Key]}.");
            }
        }
        table.dataArray = rows;
        return table;
    }

    /// <summary>Reads a constants table from <paramref name="json"/>; <paramref name="source"/> names it in errors.</summary>
    public static ConstantConfig ParseConstantConfig(string json, string source) => ParseConstantConfig(Encode(json, source), source);

    /// <summary>Reads a localization table from <paramref name="json"/>; <paramref name="source"/> names it in errors.</summary>
    public static Localization ParseLocalization(string json, string source) => ParseLocalization(Encode(json, source), source);

    private static byte[] Encode(string json, string source)
    {
        try
        {
            return StrictUtf8.GetBytes(json);
        }
        catch (EncoderFallbackException ex)
        {
            throw new SheetTableException(source, null, null, $"holds a lone surrogate at character {ex.Index + 1}, which is not text.");
        }
    }

    private static byte[] ReadFile(string filePath)
    {
        try
        {
            return BoundedFile.ReadAllBytes(filePath, MaxFileBytes);
        }
        catch (InvalidDataException ex)
        {
            throw new SheetTableException(filePath, null, null, $"cannot be used: {ex.Message}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SheetTableException(filePath, null, null, $"cannot be read: {ex.Message}");
        }
    }

    private static TRow[] ParseRows<TRow>(ReadOnlyMemory<byte> utf8Json, string source, IReadOnlyList<Column<TRow>> columns, Action<string, string> setNames)
        where TRow : new()
    {
        if (utf8Json.Length > MaxFileBytes) throw new SheetTableException(source, null, null, $"is {utf8Json.Length} bytes long; a table is at most {MaxFileBytes} bytes.");
        // Sheet exports may start with a byte-order mark, which the JSON reader refuses.
        if (utf8Json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8Json = utf8Json[3..];
        // The JSON reader lets bad bytes inside strings through until the string is read.
        if (JsonText.FindInvalidUtf8(utf8Json.Span) is { } badAt) throw new SheetTableException(source, null, null, $"is not valid UTF-8 text at {badAt}.");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8Json, DocumentOptions);
        }
        catch (JsonException ex)
        {
            throw new SheetTableException(source, null, null, $"is not valid JSON (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}): {BoundedReaderMessage(ex.Message)}");
        }
        using (document)
        {
            var root = document.RootElement;
            if (JsonText.FindUndecodableText(root) is { } where)
            {
                var (row, column) = RowAndColumnOf(where);
                throw new SheetTableException(source, row, column, $"holds a lone surrogate escape at {where}, which is not text.");
            }
            if (root.ValueKind != JsonValueKind.Object) throw new SheetTableException(source, null, null, $"must hold an object, found {Describe(root.ValueKind)}.");
            string sheetName = "", worksheetName = "";
            JsonElement? dataArray = null;
            foreach (var field in root.EnumerateObject())
            {
                switch (field.Name)
                {
                    case "SheetName": sheetName = ReadTopString(field, source); break;
                    case "WorksheetName": worksheetName = ReadTopString(field, source); break;
                    case "dataArray": dataArray = field.Value; break;
                    default: throw new SheetTableException(source, null, field.Name, "is not a field of a sheet table (expected SheetName, WorksheetName, dataArray).");
                }
            }
            setNames(sheetName, worksheetName);
            // A table without rows loads with an empty array, never an absent one.
            if (dataArray is not { } rowsElement || rowsElement.ValueKind == JsonValueKind.Null) return [];
            if (rowsElement.ValueKind != JsonValueKind.Array) throw new SheetTableException(source, null, "dataArray", $"must be an array of rows, found {Describe(rowsElement.ValueKind)}.");
            var rows = new TRow[rowsElement.GetArrayLength()];
            int index = 0;
            foreach (var rowElement in rowsElement.EnumerateArray())
            {
                rows[index] = ParseRow(rowElement, source, index + 1, columns);
                index++;
            }
            return rows;
        }
    }

    private static TRow ParseRow<TRow>(JsonElement element, string source, int row, IReadOnlyList<Column<TRow>> columns) where TRow : new()
    {
        if (element.ValueKind != JsonValueKind.Object) throw new SheetTableException(source, row, null, $"must be an object of columns, found {Describe(element.ValueKind)}.");
        var result = new TRow();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var cell in element.EnumerateObject())
        {
            var column = FindColumn(columns, cell.Name) ?? throw new SheetTableException(source, row, cell.Name, $"is not a column of this sheet (columns: {string.Join(", ", columns.Select(c => c.Name))}).");
            if (!seen.Add(cell.Name)) throw new SheetTableException(source, row, cell.Name, "appears twice in the row.");
            column.Read(result, cell.Value, new CellLocation(source, row, cell.Name));
        }
        foreach (var column in columns)
        {
            if (!column.Optional && !seen.Contains(column.Name)) throw new SheetTableException(source, row, column.Name, "is missing.");
        }
        return result;
    }

    // "dataArray[4].key" is row 5, column "key"; a path outside the rows has neither.
    private static (int? Row, string? Column) RowAndColumnOf(string path)
    {
        const string Rows = "dataArray[";
        if (!path.StartsWith(Rows, StringComparison.Ordinal)) return (null, null);
        int close = path.IndexOf(']', Rows.Length);
        if (close < 0 || !int.TryParse(path.AsSpan(Rows.Length, close - Rows.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index)) return (null, null);
        string rest = path[(close + 1)..];
        if (!rest.StartsWith('.')) return (index + 1, null);
        int end = rest.IndexOfAny(['.', '['], 1);
        return (index + 1, end < 0 ? rest[1..] : rest[1..end]);
    }

    // The reader's messages quote bits of the input and repeat the position; keep them short.
    private static string BoundedReaderMessage(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut > 0) message = message[..cut];
        return message.Length <= 2 * JsonText.MaxQuotedChars ? message : message[..(2 * JsonText.MaxQuotedChars)] + "…";
    }

    private static Column<TRow>? FindColumn<TRow>(IReadOnlyList<Column<TRow>> columns, string name)
    {
        foreach (var c in columns)
        {
            if (c.Name == name) return c;
        }
        return null;
    }

    private static string ReadTopString(JsonProperty field, string source)
    {
        if (field.Value.ValueKind == JsonValueKind.String) return field.Value.GetString()!;
        throw new SheetTableException(source, null, field.Name, $"must be a string, found {Describe(field.Value.ValueKind)}.");
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
