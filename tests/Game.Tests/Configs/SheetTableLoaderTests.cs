/*
 * Checks how SheetTableLoader turns the JSON of the constants and localization tables into typed
 * rows, and how it reports what it refuses. Most tests hand JSON text straight to the Parse
 * methods, with a file name that serves only as a label in errors; the last two go through the
 * Load methods and the disk. Broken constants are mostly made by replacing one piece of text in a
 * good row. The SheetTableException that comes out is then compared by file, row, column and
 * problem.
 */
using Lumo;
using TileDiner.Game.Tests.Framework;

namespace TileDiner.Game.Tests.Configs;

public class SheetTableLoaderTests
{
    private const string Source = "constant_config.json";

    /// <summary>
    /// The broken cases edit this row with string.Replace on exact text, such as "icehealth": 3
    /// with its single space. If the spelling here changes, Replace finds nothing and returns the
    /// row as it was, so such a case would parse a good row and fail because nothing is thrown.
    /// </summary>
    private const string GoodRow = """
        { "dailymaxprogress": 5, "progressperdailylevel": 1, "numofcollectorlv": 10, "starrewardthreshold": [10, 25],
          "starrewardquantity": [50], "adsbreakdelay": 90, "corgichestreward": [], "icehealth": 3, "powerupunlocklevel": [5, 8], "replayreward": 5 }
        """;

    /// <summary>
    /// In a raw string opened with two dollar signs single braces are plain text and only doubled
    /// ones interpolate, so the JSON needs no escaping. The rows are joined unchecked, which lets a
    /// case pass a non-object such as [1, 2] as a row.
    /// </summary>
    private static string WithRows(params string[] rows) => $$"""{ "SheetName": "Sheet", "WorksheetName": "ConstantConfig", "dataArray": [{{string.Join(",", rows)}}] }""";

    [Fact]
    public void A_good_table_loads_every_column_in_sheet_order()
    {
        // The rows differ only in icehealth, 3 then 1, so the look at dataArray[1] below proves
        // the order, and also that 1, the lowest value allowed, is accepted.
        var table = SheetTableLoader.ParseConstantConfig(WithRows(GoodRow, GoodRow.Replace("\"icehealth\": 3", "\"icehealth\": 1")), Source);

        Assert.Equal("Sheet", table.SheetName);
        Assert.Equal("ConstantConfig", table.WorksheetName);
        Assert.Equal(2, table.dataArray.Length);
        var row = table.dataArray[0];
        Assert.Equal((5, 1, 10, 90, 3), (row.Dailymaxprogress, row.Progressperdailylevel, row.Numofcollectorlv, row.Adsbreakdelay, row.Icehealth));
        Assert.Equal(new[] { 10, 25 }, row.Starrewardthreshold);
        Assert.Equal(new[] { 50 }, row.Starrewardquantity);
        Assert.Empty(row.Corgichestreward);
        Assert.Equal(new[] { 5, 8 }, row.Powerupunlocklevel);
        Assert.Equal(1, table.dataArray[1].Icehealth);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("""{ "SheetName": "S", "dataArray": null }""")]
    [InlineData("""{ "dataArray": [] }""")]
    public void A_table_without_rows_has_an_empty_row_array(string json)
    {
        // Assert.Empty fails on null too, so a missing, null or empty dataArray must give a real
        // array that callers can loop over.
        Assert.Empty(SheetTableLoader.ParseConstantConfig(json, Source).dataArray);
        Assert.Empty(SheetTableLoader.ParseLocalization(json, "localization.json").dataArray);
    }

    [Fact]
    public void A_new_constants_row_has_empty_arrays_and_zeros()
    {
        var row = new ConstantConfigData();

        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, new[] { row.Dailymaxprogress, row.Progressperdailylevel, row.Numofcollectorlv, row.Adsbreakdelay, row.Icehealth });
        // The a! only quiets the compiler; a null array would still fail in Assert.Empty.
        Assert.All(new[] { row.Starrewardthreshold, row.Starrewardquantity, row.Corgichestreward, row.Powerupunlocklevel }, a => Assert.Empty(a!));
        Assert.Empty(new ConstantConfig().dataArray);
        Assert.Equal("", new Localization().SheetName);
    }

    /// <summary>
    /// Each entry holds the JSON, the expected row, the expected column and a fragment of the
    /// problem. Rows count from 1, so a fault in the second row expects 2. The row is null when the
    /// fault lies outside the rows, and the column is null when no single column is to blame, as
    /// when a whole row is an array.
    /// </summary>
    public static TheoryData<string, int?, string?, string> BrokenConstants => new()
    {
        { WithRows(GoodRow, GoodRow.Replace("\"icehealth\": 3", "\"icehealth\": \"3\"")), 2, "icehealth", "must be a whole number, found a string" },
        { WithRows(GoodRow.Replace("\"icehealth\": 3", "\"icehealth\": 0")), 1, "icehealth", "must be at least 1, found 0" },
        { WithRows(GoodRow.Replace("\"adsbreakdelay\": 90", "\"adsbreakdelay\": 2147483648")), 1, "adsbreakdelay", "2147483648, which is not a 32-bit whole number" },
        { WithRows(GoodRow.Replace("\"adsbreakdelay\": 90", "\"adsbreakdelay\": 1.5")), 1, "adsbreakdelay", "1.5, which is not a 32-bit whole number" },
        { WithRows(GoodRow.Replace("[10, 25]", "[10, true]")), 1, "starrewardthreshold", "a whole number at index 1, found a boolean" },
        { WithRows(GoodRow.Replace("[10, 25]", "10")), 1, "starrewardthreshold", "must be an array of whole numbers" },
        { WithRows(GoodRow.Replace("\"icehealth\"", "\"icehelth\"")), 1, "icehelth", "is not a column of this sheet" },
        { WithRows(GoodRow.Replace("\"icehealth\": 3,", "")), 1, "icehealth", "is missing" },
        { WithRows(GoodRow.Replace("\"icehealth\": 3,", "\"icehealth\": 3, \"icehealth\": 4,")), 1, "icehealth", "appears twice" },
        { WithRows(GoodRow, "[1, 2]"), 2, null, "must be an object of columns, found an array" },
        { """{ "dataArray": { } }""", null, "dataArray", "must be an array of rows" },
        { """{ "SheetName": 3 }""", null, "SheetName", "must be a string" },
        { """{ "Rows": [] }""", null, "Rows", "is not a field of a sheet table" },
        { "[]", null, null, "must hold an object" },
        { """{ "dataArray": [ { "icehealth": 3 """, null, null, "is not valid JSON (line 1" },
    };

    [Theory]
    [MemberData(nameof(BrokenConstants))]
    public void A_malformed_constants_table_names_the_file_row_and_column(string json, int? row, string? column, string problem)
    {
        var ex = Assert.Throws<SheetTableException>(() => SheetTableLoader.ParseConstantConfig(json, Source));

        Assert.Equal(Source, ex.FilePath);
        Assert.Equal(row, ex.Row);
        Assert.Equal(column, ex.Column);
        Assert.Contains(problem, ex.Problem);
        // Rebuilds the start of the message from its parts: row 2 and column icehealth give
        // "constant_config.json, row 2, column 'icehealth': ", and two nulls give
        // "constant_config.json: ". The conditionals need their brackets because + binds tighter
        // than ?:.
        Assert.StartsWith(Source + (row is null ? "" : $", row {row}") + (column is null ? "" : $", column '{column}'") + ": ", ex.Message);
    }

    /// <summary>
    /// A repeated key is reported on the later row and names the earlier one. A null text and an
    /// absent column are both refused, but with different problems.
    /// </summary>
    [Theory]
    [InlineData("""{ "dataArray": [ { "key": "a", "en": "A", "fr": "A" }, { "key": "a", "en": "B", "fr": "B" } ] }""", 2, "key", "'a' is already the key of row 1")]
    [InlineData("""{ "dataArray": [ { "key": "", "en": "A", "fr": "A" } ] }""", 1, "key", "must not be empty")]
    [InlineData("""{ "dataArray": [ { "key": "a", "en": "A", "fr": null } ] }""", 1, "fr", "must be a string, found null")]
    [InlineData("""{ "dataArray": [ { "key": "a", "en": "A" } ] }""", 1, "fr", "is missing")]
    public void A_malformed_localization_table_names_the_row_and_column(string json, int row, string column, string problem)
    {
        var ex = Assert.Throws<SheetTableException>(() => SheetTableLoader.ParseLocalization(json, "localization.json"));

        Assert.Equal((row, column), (ex.Row, ex.Column));
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void A_missing_file_is_an_error_naming_it()
    {
        // The fresh GUID makes a name that no file in the temporary folder has.
        var path = Path.Combine(Path.GetTempPath(), $"no-such-table-{Guid.NewGuid():N}.json");

        // Assert.Throws accepts this exact type only, so an IOException let through from the read
        // would fail the test.
        var ex = Assert.Throws<SheetTableException>(() => SheetTableLoader.LoadLocalization(path));

        Assert.Equal(path, ex.FilePath);
        Assert.Contains("cannot be read", ex.Message);
    }

    [Fact]
    public void The_shipped_tables_load_with_a_usable_ice_health_and_both_languages_for_every_key()
    {
        var constants = SheetTableLoader.LoadConstantConfig(Path.Combine(RepoAssets.Root, SheetTableLoader.ConstantConfigPath));
        var texts = SheetTableLoader.LoadLocalization(Path.Combine(RepoAssets.Root, SheetTableLoader.LocalizationPath));

        Assert.NotEmpty(constants.dataArray);
        // Only the first row is held to this range, and both ends are allowed.
        Assert.InRange(constants.dataArray[0].Icehealth, 1, 10);
        Assert.NotEmpty(texts.dataArray);
        // Spaces alone count as no text, and the failure names the key to look up in the table.
        Assert.All(texts.dataArray, row =>
        {
            Assert.False(string.IsNullOrWhiteSpace(row.En), $"{row.Key} has no English text");
            Assert.False(string.IsNullOrWhiteSpace(row.Fr), $"{row.Key} has no French text");
        });
    }
}
