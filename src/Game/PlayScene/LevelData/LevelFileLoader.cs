using System.Text;
using System.Text.Json;

namespace Lumo;

/// <summary>Reads level files into <see cref="LevelDataManager"/>. A file with any fault yields no level
/// at all: the <see cref="LevelFormatException"/> lists every fault with the file and the field.</summary>
public static class LevelFileLoader
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
        MaxDepth = 16,
    };

    /// <summary>Loads the level file at <paramref name="path"/>; errors name the file by its file name.</summary>
    public static LevelDataManager Load(string path)
    {
        var name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw Fail(name, "", "the file does not exist");
            if (info.Length > LevelLimits.MaxFileBytes)
                throw Fail(name, "", $"the file is {info.Length} bytes; a level file is at most {LevelLimits.MaxFileBytes} bytes");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw Fail(name, "", $"cannot read the file: {ex.Message}");
        }
        return Parse(name, bytes);
    }

    /// <summary>Parses level JSON held in memory; <paramref name="file"/> names it in errors.</summary>
    public static LevelDataManager Parse(string file, string json) => Parse(file, Encoding.UTF8.GetBytes(json));

    /// <summary>Parses UTF-8 level JSON held in memory; <paramref name="file"/> names it in errors.</summary>
    public static LevelDataManager Parse(string file, ReadOnlyMemory<byte> utf8Json)
    {
        if (utf8Json.Length > LevelLimits.MaxFileBytes)
            throw Fail(file, "", $"the file is {utf8Json.Length} bytes; a level file is at most {LevelLimits.MaxFileBytes} bytes");
        // Editors on some systems save UTF-8 with a byte-order mark, which the JSON reader refuses.
        if (utf8Json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8Json = utf8Json[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8Json, Options);
        }
        catch (JsonException ex)
        {
            var where = ex.LineNumber is long line ? $" at line {line + 1}, column {(ex.BytePositionInLine ?? 0) + 1}" : "";
            throw Fail(file, "", $"not valid JSON{where}: {FirstSentence(ex.Message)}");
        }
        using (doc)
        {
            var reader = new LevelJsonReader(file);
            var level = reader.ReadLevel(doc.RootElement);
            if (reader.Problems.Count > 0) throw new LevelFormatException(file, reader.Problems);
            return level;
        }
    }

    private static LevelFormatException Fail(string file, string field, string message) =>
        new(file, [new LevelProblem(LevelProblemSeverity.Error, file, field, message)]);

    /// <summary>The reader's message without its own position notes, which the caller gives 1-based.</summary>
    private static string FirstSentence(string message)
    {
        foreach (var note in new[] { " Path:", " LineNumber:" })
        {
            int cut = message.IndexOf(note, StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
        }
        return message.TrimEnd();
    }
}
