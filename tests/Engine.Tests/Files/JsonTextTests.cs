/*
 * Checks the helpers that tell a user where a JSON file holds text that cannot be decoded, and
 * that quote such text in messages. FindInvalidUtf8 works on raw bytes and answers with a line and
 * byte. FindUndecodableText walks a parsed document and answers with a path, since parsing
 * succeeds and only decoding a string fails. Null means that nothing bad was found.
 */
using System.Text;
using System.Text.Json;
using TileDiner.Runtime.Platform;

namespace TileDiner.Engine.Tests.Files;

public class JsonTextTests
{
    [Theory]
    [InlineData(new byte[] { 0x7B, 0x7D }, null)]
    [InlineData(new byte[] { 0xC3, 0xA9, 0x0A, 0x61, 0xFF }, "line 2, byte 2")]
    [InlineData(new byte[] { 0x61, 0x62, 0xC3 }, "line 1, byte 3")]
    [InlineData(new byte[] { 0x0A, 0x0A, 0xED, 0xA0, 0x80 }, "line 3, byte 1")]
    [InlineData(new byte[] { 0xF0, 0x9F, 0x8D, 0x95, 0xC0, 0xAF }, "line 1, byte 5")]
    public void The_first_bad_byte_is_found_by_line_and_byte(byte[] bytes, string? where)
    {
        Assert.Equal(where, JsonText.FindInvalidUtf8(bytes));
    }

    [Theory]
    [InlineData("""{"a": ["ok", {"b": "x\uD800"}]}""", "a[1].b")]
    [InlineData("""{"a": 1, "\uDC00": 2}""", "<field 2> (its name)")]
    [InlineData("""{"a": {"\uD83D\uDE00": "\uD83D"}}""", "a.\uD83D\uDE00")]
    [InlineData("""{"a": "\uD83D\uDE00", "b": [1, true, null]}""", null)]
    public void The_first_text_that_does_not_decode_is_found_by_its_path(string json, string? path)
    {
        using var document = JsonDocument.Parse(Encoding.UTF8.GetBytes(json));

        Assert.Equal(path, JsonText.FindUndecodableText(document.RootElement));
    }

    // Bytes that are no UTF-8, with no escape in the text: the reader takes them, decoding them fails.
    [Theory]
    [InlineData(new byte[] { 0x7B, 0x22, 0x61, 0x22, 0x3A, 0x5B, 0x22, 0x6F, 0x6B, 0x22, 0x2C, 0x22, 0xFF, 0x22, 0x5D, 0x7D }, "a[1]")]
    [InlineData(new byte[] { 0x7B, 0x22, 0x61, 0x22, 0x3A, 0x31, 0x2C, 0x22, 0xC3, 0x22, 0x3A, 0x32, 0x7D }, "<field 2> (its name)")]
    [InlineData(new byte[] { 0x7B, 0x22, 0xC3, 0xA9, 0x22, 0x3A, 0x22, 0xC3, 0xA9, 0x5C, 0x6E, 0x22, 0x7D }, null)]
    public void Raw_bytes_that_do_not_decode_are_found_by_their_path(byte[] json, string? path)
    {
        using var document = JsonDocument.Parse(json);

        Assert.Equal(path, JsonText.FindUndecodableText(document.RootElement));
    }

    [Fact]
    public void Quoting_escapes_control_characters_and_cuts_long_text_with_a_count()
    {
        Assert.Equal("\"tab\\u0009 \\\"q\\\"\"", JsonText.Quote("tab\t \"q\""));
        // 1000 characters less the 940 reported leaves 60 for MaxQuotedChars, so a change to that
        // constant must change this count too.
        var quoted = JsonText.Quote(new string('x', 1000));
        Assert.Equal("\"" + new string('x', JsonText.MaxQuotedChars) + "\" (and 940 more characters)", quoted);
        Assert.Equal("a.b\\u000Ac", JsonText.JoinPath("a", "b\nc"));
        Assert.Equal("top." + new string('n', JsonText.MaxQuotedChars) + "…", JsonText.JoinPath("top", new string('n', 500)));
    }

    [Fact]
    public void Well_formed_text_has_no_lone_surrogate()
    {
        // Built in code: a test runner may pass case texts through UTF-8, which mends lone surrogates.
        var cases = new (string Text, bool WellFormed)[]
        {
            ("plain", true),
            ("pair \uD83D\uDE00", true),
            ("lone \uD800", false),
            ("\uDE00 first", false),
            ("pair then lone \uD83D\uDE00\uD83D", false),
        };

        Assert.All(cases, c => Assert.Equal(c.WellFormed, JsonText.IsWellFormed(c.Text)));
    }
}
