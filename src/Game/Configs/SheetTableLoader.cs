using System.Text.Json;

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

    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Loads the constants table from <paramref name="filePath"/>.</summary>
    public static ConstantConfig LoadConstantConfig(string filePath) => ParseConstantConfig(ReadFile(filePath), filePath);

    /// <summary>Loads the localization table from <paramref name="filePath"/>.</summary>
    public static Localization LoadLocalization(string filePath) => ParseLocalization(ReadFile(filePath), filePath);

    /// <summary>Reads a constants table from <paramref name="json"/>; <paramref name="source"/> names it in errors.</summary>
    public static ConstantConfig ParseConstantConfig(string json, string source)
    {
        var table = new ConstantConfig();
        var rows = ParseRows(json, source, ConstantColumns, (name, sheet) => (table.SheetName, table.WorksheetName) = (name, sheet));
        table.dataArray = rows;
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i].Icehealth < 1) throw new SheetTableException(source, i + 1, "icehealth", $"must be at least 1, found {rows[i].Icehealth}.");
        }
        return table;
    }

    /// <summary>Reads a localization table from <paramref name="json"/>; <paramref name="source"/> names it in errors.</summary>
    public static Localization ParseLocalization(string json, string source)
    {
        var table = new Localization();
        var rows = ParseRows(json, source, LocalizationColumns, (name, sheet) => (table.SheetName, table.WorksheetName) = (name, sheet));
        var firstRowOfKey = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i].Key.Length == 0) throw new SheetTableException(source, i + 1, "key", "must not be empty.");
            if (!firstRowOfKey.TryAdd(rows[i].Key, i + 1))
            {
                throw new SheetTableException(source, i + 1, "key", $"'{rows[i].Key}' is already the key of row {firstRowOfKey[rows[i].Key]}.");
            }
        }
        table.dataArray = rows;
        return table;
    }

    private static string ReadFile(string filePath)
    {
        try
        {
            return File.ReadAllText(filePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SheetTableException(filePath, null, null, $"cannot be read: {ex.Message}");
        }
    }

    private static TRow[] ParseRows<TRow>(string json, string source, IReadOnlyList<Column<TRow>> columns, Action<string, string> setNames)
        where TRow : new()
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException ex)
        {
            throw new SheetTableException(source, null, null, $"is not valid JSON (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}): {ex.Message}");
        }
        using (document)
        {
            var root = document.RootElement;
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
            if (!seen.Contains(column.Name)) throw new SheetTableException(source, row, column.Name, "is missing.");
        }
        return result;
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
