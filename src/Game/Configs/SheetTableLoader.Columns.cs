/*
 * Describes the columns of the two sheets and how a cell of each becomes a property value. For
 * each cell, ParseRow finds the column by name and calls its Read with the row object, the JSON
 * value and a CellLocation. Read checks the value's JSON kind, converts it and hands it to the
 * column's setter, or throws a SheetTableException built from that location. The column tables are
 * static and serve every load, so what differs per cell comes in as arguments.
 */
using System.Text.Json;

namespace Lumo;

public static partial class SheetTableLoader
{
    /// <summary>
    /// Names must match the file's exactly, case included: ParseRow refuses a cell not listed here,
    /// and a row lacking a listed column unless it is Optional. Ranges are not checked here;
    /// ParseConstantConfig does that once the rows are read.
    /// </summary>
    private static readonly Column<ConstantConfigData>[] ConstantColumns =
    [
        IntColumn<ConstantConfigData>("dailymaxprogress", (r, v) => r.Dailymaxprogress = v),
        IntColumn<ConstantConfigData>("progressperdailylevel", (r, v) => r.Progressperdailylevel = v),
        IntColumn<ConstantConfigData>("numofcollectorlv", (r, v) => r.Numofcollectorlv = v),
        IntArrayColumn<ConstantConfigData>("starrewardthreshold", (r, v) => r.Starrewardthreshold = v),
        IntArrayColumn<ConstantConfigData>("starrewardquantity", (r, v) => r.Starrewardquantity = v),
        IntColumn<ConstantConfigData>("adsbreakdelay", (r, v) => r.Adsbreakdelay = v),
        IntArrayColumn<ConstantConfigData>("corgichestreward", (r, v) => r.Corgichestreward = v),
        IntColumn<ConstantConfigData>("icehealth", (r, v) => r.Icehealth = v),
        IntArrayColumn<ConstantConfigData>("powerupunlocklevel", (r, v) => r.Powerupunlocklevel = v),
        IntColumn<ConstantConfigData>("replayreward", (r, v) => r.Replayreward = v),
        // The shop's columns came after the first sheets: a sheet without them keeps the default prices.
        IntArrayColumn<ConstantConfigData>("boosterprice", (r, v) => r.Boosterprice = v) with { Optional = true },
        IntColumn<ConstantConfigData>("continueprice", (r, v) => r.Continueprice = v) with { Optional = true },
    ];

    private static readonly Column<LocalizationData>[] LocalizationColumns =
    [
        StringColumn<LocalizationData>("key", (r, v) => r.Key = v),
        StringColumn<LocalizationData>("en", (r, v) => r.En = v),
        StringColumn<LocalizationData>("fr", (r, v) => r.Fr = v),
    ];

    private static Column<TRow> IntColumn<TRow>(string name, Action<TRow, int> set)
        => new(name, (row, cell, at) => set(row, ReadInt(cell, at, "a whole number")));

    /// <summary>
    /// An empty array passes and stores an empty one. Null is refused even in an Optional column,
    /// which may only be left out.
    /// </summary>
    private static Column<TRow> IntArrayColumn<TRow>(string name, Action<TRow, int[]> set)
        => new(name, (row, cell, at) =>
        {
            if (cell.ValueKind != JsonValueKind.Array) throw at.Error($"must be an array of whole numbers, found {Describe(cell.ValueKind)}.");
            var values = new int[cell.GetArrayLength()];
            int i = 0;
            foreach (var item in cell.EnumerateArray())
            {
                // The index counts from 0, unlike rows: [5, "x"] fails at index 1.
                values[i] = ReadInt(item, at, $"a whole number at index {i}");
                i++;
            }
            set(row, values);
        });

    private static Column<TRow> StringColumn<TRow>(string name, Action<TRow, string> set)
        => new(name, (row, cell, at) =>
        {
            if (cell.ValueKind != JsonValueKind.String) throw at.Error($"must be a string, found {Describe(cell.ValueKind)}.");
            set(row, cell.GetString()!);
        });

    private static int ReadInt(JsonElement cell, CellLocation at, string expected)
    {
        // The kind is tested first because TryGetInt32 throws its own exception on a non-number.
        // It returns false for 2.5 or 3000000000, which then get quoted in the error.
        if (cell.ValueKind == JsonValueKind.Number && cell.TryGetInt32(out int value)) return value;
        string raw = cell.ValueKind == JsonValueKind.Number ? cell.GetRawText() : "";
        // A number literal may be any length; quote no more of it than of a text.
        if (raw.Length > TileDiner.Runtime.Platform.JsonText.MaxQuotedChars) raw = raw[..TileDiner.Runtime.Platform.JsonText.MaxQuotedChars] + "…";
        string found = cell.ValueKind == JsonValueKind.Number ? $"{raw}, which is not a 32-bit whole number" : Describe(cell.ValueKind);
        throw at.Error($"must be {expected}, found {found}.");
    }

    /// <summary>
    /// Row counts from 1, as ParseRow passes index + 1.
    /// </summary>
    private readonly record struct CellLocation(string Source, int Row, string Column)
    {
        public SheetTableException Error(string problem) => new(Source, Row, Column, problem);
    }

    private sealed record Column<TRow>(string Name, Action<TRow, JsonElement, CellLocation> Read)
    {
        /// <summary>A row may leave the column out.</summary>
        public bool Optional { get; init; }
    }
}
