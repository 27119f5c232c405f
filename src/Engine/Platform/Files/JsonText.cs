using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace TileDiner.Runtime.Platform;

/// <summary>
/// Checks that JSON text decodes to real text before any reader takes a name or a string out of it:
/// the JSON reader accepts invalid UTF-8 and lone surrogate escapes inside strings and only fails,
/// with an untyped exception, when one is read. Also quotes file text into messages with a bound.
/// </summary>
public static class JsonText
{
    /// <summary>Characters of file text quoted in a message at most.</summary>
    public const int MaxQuotedChars = 60;

    /// <summary>Where <paramref name="utf8"/> first stops being valid UTF-8 ("line 3, byte 14"), or null when all of it is valid.</summary>
    public static string? FindInvalidUtf8(ReadOnlySpan<byte> utf8)
    {
        if (Utf8.IsValid(utf8)) return null;
        int line = 1, lineStart = 0, at = 0;
        while (at < utf8.Length)
        {
            var status = Rune.DecodeFromUtf8(utf8[at..], out _, out int consumed);
            if (status != System.Buffers.OperationStatus.Done) return $"line {line}, byte {at - lineStart + 1}";
            if (utf8[at] == (byte)'\n')
            {
                line++;
                lineStart = at + 1;
            }
            at += consumed;
        }
        return $"line {line}, byte {at - lineStart + 1}";
    }

    /// <summary>True when <paramref name="text"/> has no lone surrogate, so it can be written as UTF-8.</summary>
    public static bool IsWellFormed(string text)
    {
        var rest = text.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out _, out int used) != System.Buffers.OperationStatus.Done) return false;
            rest = rest[used..];
        }
        return true;
    }

    /// <summary>
    /// The JSON path (as "a.b[2]") of the first field name or string value under <paramref name="root"/>
    /// that holds a lone surrogate escape or invalid UTF-8, or null when every one decodes.
    /// </summary>
    public static string? FindUndecodableText(JsonElement root) => AllDecodable(root) ? null : Find(root, "");

    /// <summary><paramref name="text"/> in double quotes for a message: control characters escaped, at most <see cref="MaxQuotedChars"/> characters, with a count of the rest.</summary>
    public static string Quote(string text)
    {
        var quoted = new StringBuilder(Math.Min(text.Length, MaxQuotedChars) + 24).Append('"');
        int shown = AppendEscaped(quoted, text, escapeQuotes: true);
        quoted.Append('"');
        if (text.Length > shown) quoted.Append($" (and {text.Length - shown} more characters)");
        return quoted.ToString();
    }

    /// <summary>A field's path for a message: <paramref name="parent"/>, a dot, and the name escaped and cut to <see cref="MaxQuotedChars"/> characters.</summary>
    public static string JoinPath(string parent, string name)
    {
        var path = new StringBuilder(parent.Length + Math.Min(name.Length, MaxQuotedChars) + 2).Append(parent);
        if (parent.Length > 0) path.Append('.');
        if (AppendEscaped(path, name, escapeQuotes: false) < name.Length) path.Append('…');
        return path.ToString();
    }

    private static int AppendEscaped(StringBuilder to, string text, bool escapeQuotes)
    {
        int shown = 0;
        foreach (char c in text)
        {
            if (shown == MaxQuotedChars) break;
            if (escapeQuotes && (c == '"' || c == '\\')) to.Append('\\').Append(c);
            else if (char.IsControl(c)) to.Append($"\\u{(int)c:X4}");
            else to.Append(c);
            shown++;
        }
        return shown;
    }

    private static string? Find(JsonElement e, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                int index = 0;
                foreach (var property in e.EnumerateObject())
                {
                    string? name = TryDecode(() => property.Name);
                    if (name is null) return $"{(path.Length == 0 ? "" : path + ".")}<field {index + 1}> (its name)";
                    string? inner = Find(property.Value, JoinPath(path, name));
                    if (inner is not null) return inner;
                    index++;
                }
                return null;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    string? inner = Find(item, $"{path}[{i}]");
                    if (inner is not null) return inner;
                    i++;
                }
                return null;
            case JsonValueKind.String:
                return TryDecode(e.GetString) is null ? (path.Length == 0 ? "the top-level text" : path) : null;
            default:
                return null;
        }
    }

    // The same question without a string or a path made: a text without escapes decodes when its
    // bytes are valid UTF-8, and only a text with escapes is decoded to be sure. The files read at
    // the start would otherwise leave megabytes of paths and copies to collect.
    private static bool AllDecodable(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in e.EnumerateObject())
                {
                    if (!(DecodesAsIs(JsonMarshal.GetRawUtf8PropertyName(property)) || NameDecodes(property)) || !AllDecodable(property.Value)) return false;
                }
                return true;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    if (!AllDecodable(item)) return false;
                }
                return true;
            case JsonValueKind.String:
                return DecodesAsIs(JsonMarshal.GetRawUtf8Value(e)) || TryDecode(e.GetString) is not null;
            default:
                return true;
        }
    }

    // A text without escapes decodes when its bytes are UTF-8; false leaves it to be decoded.
    private static bool DecodesAsIs(ReadOnlySpan<byte> raw) => raw.IndexOf((byte)'\\') < 0 && Utf8.IsValid(raw);

    // Apart, so that the closure is made only for a name with escapes.
    private static bool NameDecodes(JsonProperty property) => TryDecode(() => property.Name) is not null;

    private static string? TryDecode(Func<string?> read)
    {
        try
        {
            return read() ?? "";
        }
        catch (InvalidOperationException)
        {
            // The reader's way of saying the text holds a lone surrogate or bytes that are not UTF-8.
            return null;
        }
    }
}
