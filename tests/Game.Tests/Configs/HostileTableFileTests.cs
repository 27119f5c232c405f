/*
 * Feeds SheetTableLoader damaged, oversized and odd table files and expects a SheetTableException
 * that says what is wrong, rather than a hang or a huge message. Table builds a small valid
 * localization file as bytes, and WithByte or a text replacement damages it. The parsing tests
 * work on bytes in memory, while the last two put real files in a temporary folder that they
 * delete even when an assertion fails.
 */
using System.Diagnostics;
using System.Text;
using Lumo;

namespace TileDiner.Game.Tests.Configs;

/// <summary>Table files with bytes that are not text and sizes no table has.</summary>
public class HostileTableFileTests
{
    private const string Source = "localization.json";

    /// <summary>
    /// Both parameters go into the second row, the one at index 1, so errors about them are
    /// expected at row 2. The text is pure ASCII, which makes one character one byte.
    /// </summary>
    private static byte[] Table(string firstKey, string firstColumn = "key") => Encoding.ASCII.GetBytes(
        $$"""{ "SheetName": "S", "WorksheetName": "W", "dataArray": [ { "key": "a", "en": "A", "fr": "A" }, { "{{firstColumn}}": "{{firstKey}}", "en": "B", "fr": "B" } ] }""");

    /// <summary>
    /// Overwrites the first byte of the first match of the search text in a copy. The assertion
    /// stops a case from running on undamaged bytes when the text is not found.
    /// </summary>
    private static byte[] WithByte(byte[] bytes, string find, byte value)
    {
        int at = bytes.AsSpan().IndexOf(Encoding.ASCII.GetBytes(find));
        Assert.True(at >= 0, find);
        var copy = (byte[])bytes.Clone();
        copy[at] = value;
        return copy;
    }

    /// <summary>
    /// Undecodable bytes are reported by line, with no row or column, while a bad escape is plain
    /// ASCII and is found only once its row is known. In the first case the z of "kez", 0x7A,
    /// becomes 0xFA by its top bit; in the second, 0x80 stands without a lead byte. The doubled
    /// backslashes put a JSON escape in the file, not a surrogate character.
    /// </summary>
    public static TheoryData<string, byte[], int?, string?, string> UndecodableTables => new()
    {
        { "a flipped bit in a column name", WithByte(Table("b", "kez"), "z\"", 0xFA), null, null, "not valid UTF-8 text at line 1" },
        { "a stray continuation byte in a text", WithByte(Table("bQ"), "Q", 0x80), null, null, "not valid UTF-8 text at line 1" },
        { "a lone surrogate escape in a key", Table("b\\uDFFF"), 2, "key", "lone surrogate escape at dataArray[1].key" },
        { "a lone surrogate escape in a column name", Table("b", "k\\uD800"), 2, "<field 1> (its name)", "lone surrogate escape" },
    };

    [Theory]
    [MemberData(nameof(UndecodableTables))]
    public void Bytes_that_are_not_text_give_the_typed_error_with_the_row_and_column(string damage, byte[] file, int? row, string? column, string problem)
    {
        var ex = Assert.Throws<SheetTableException>(() => SheetTableLoader.ParseLocalization(file, Source));

        Assert.Equal(Source, ex.FilePath);
        Assert.Equal((row, column), (ex.Row, ex.Column));
        Assert.Contains(problem, ex.Problem, StringComparison.Ordinal);
        Assert.True(damage.Length > 0);
    }

    /// <summary>
    /// Guards the cases above: if the plain fixture did not load, their errors could come from the
    /// fixture and not from the damage.
    /// </summary>
    [Fact]
    public void The_undamaged_fixture_loads()
    {
        Assert.Equal("b", SheetTableLoader.ParseLocalization(Table("b"), Source).dataArray[1].Key);
    }

    [Fact]
    public void Text_quoted_from_a_table_stays_short()
    {
        string longName = new('c', 100_000);
        // Only the second row holds "en": "B", so the replacement puts the long column name there
        // and leaves the first row whole.
        var unknownColumn = Encoding.ASCII.GetBytes(Encoding.ASCII.GetString(Table("b")).Replace("\"en\": \"B\"", $"\"{longName}\": 1", StringComparison.Ordinal));
        string longKey = new('k', 100_000);
        var repeatedKey = Encoding.ASCII.GetBytes($$"""{ "dataArray": [ { "key": "{{longKey}}", "en": "A", "fr": "A" }, { "key": "{{longKey}}", "en": "B", "fr": "B" } ] }""");
        // A 1 followed by 100,000 zeros is a well-formed JSON number, so it is refused for its
        // range and not for its syntax.
        var hugeNumber = Encoding.ASCII.GetBytes($$"""{ "dataArray": [ { "dailymaxprogress": 1{{new string('0', 100_000)}} } ] }""");

        var column = Assert.Throws<SheetTableException>(() => SheetTableLoader.ParseLocalization(unknownColumn, Source));
        var number = Assert.Throws<SheetTableException>(() => SheetTableLoader.ParseConstantConfig(hugeNumber, "constant_config.json"));

        Assert.True(column.Message.Length < 400, $"{column.Message.Length} characters");
        Assert.True(number.Message.Length < 400, $"{number.Message.Length} characters");
        Assert.Contains("which is not a 32-bit whole number", number.Message, StringComparison.Ordinal);
        var key = Assert.Throws<SheetTableException>(() => SheetTableLoader.ParseLocalization(repeatedKey, Source));
        Assert.True(key.Message.Length < 400, $"{key.Message.Length} characters");
        // The ellipsis just before the closing quote shows that the quoted key was cut, while the
        // reason after it is still complete.
        Assert.Contains("…' is already the key of row 1", key.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_oversized_or_empty_table_file_is_refused_before_reading()
    {
        var dir = Directory.CreateTempSubdirectory("tables");
        try
        {
            var huge = Path.Combine(dir.FullName, "constant_config.json");
            var empty = Path.Combine(dir.FullName, "localization.json");
            // SetLength gives the file a length of 1,073,741,824 bytes without writing any
            // content. The stream is closed before the loader opens the path.
            using (var file = new FileStream(huge, FileMode.CreateNew)) file.SetLength(1L << 30);
            File.WriteAllBytes(empty, []);

            var tooBig = Assert.Throws<SheetTableException>(() => SheetTableLoader.LoadConstantConfig(huge));
            var nothing = Assert.Throws<SheetTableException>(() => SheetTableLoader.LoadLocalization(empty));

            Assert.Equal(huge, tooBig.FilePath);
            Assert.Contains($"{1L << 30} bytes long", tooBig.Problem, StringComparison.Ordinal);
            Assert.Contains($"{SheetTableLoader.MaxFileBytes}", tooBig.Problem, StringComparison.Ordinal);
            Assert.Contains("empty", nothing.Problem, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void A_fifo_in_place_of_a_table_does_not_hang_the_load()
    {
        Skip.If(OperatingSystem.IsWindows(), "FIFOs are a Unix file kind.");
        var dir = Directory.CreateTempSubdirectory("tables");
        try
        {
            var path = Path.Combine(dir.FullName, "localization.json");
            using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
            Skip.IfNot(File.Exists(path), "mkfifo is not available.");

            // Opening a FIFO for reading normally blocks until a writer appears, and none does
            // here. Loading on a task with a 20 second limit turns such a block into a failed
            // assertion instead of a stuck test run.
            var loading = Task.Run(() => Assert.Throws<SheetTableException>(() => SheetTableLoader.LoadLocalization(path)));
            Assert.True(loading.Wait(TimeSpan.FromSeconds(20)), "Loading hung on a FIFO.");

            Assert.Contains("not a regular file", loading.Result.Problem, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
