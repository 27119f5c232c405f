using System.Text;
using System.Text.Json;
using TileDiner.Runtime.Platform;

namespace Lumo;

/// <summary>Reads level files into <see cref="LevelDataManager"/>. A file with any fault yields no level
/// at all: the <see cref="LevelFormatException"/> lists every fault with the file and the field.</summary>
public static class LevelFileLoader
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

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
            if (!File.Exists(path)) throw Fail(name, "", "the file does not exist");
            bytes = BoundedFile.ReadAllBytes(path, LevelLimits.MaxFileBytes);
        }
        catch (InvalidDataException ex)
        {
            throw Fail(name, "", $"{ex.Message}; a level file is at most {LevelLimits.MaxFileBytes} bytes of JSON");
        }
        catch (FileNotFoundException)
        {
            throw Fail(name, "", "the file does not exist");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw Fail(name, "", $"cannot read the file: {ex.Message}");
        }
        return Parse(name, bytes);
    }

    /// <summary>Parses level JSON held in memory; <paramref name="file"/> names it in errors.</summary>
    public static LevelDataManager Parse(string file, string json)
    {
        byte[] bytes;
        try
        {
            bytes = StrictUtf8.GetBytes(json);
        }
        catch (EncoderFallbackException ex)
        {
            throw Fail(file, "", $"the text holds a lone surrogate at character {ex.Index + 1}");
        }
        return Parse(file, bytes);
    }

    /// <summary>Parses UTF-8 level JSON held in memory; <paramref name="file"/> names it in errors.</summary>
    public static LevelDataManager Parse(string file, ReadOnlyMemory<byte> utf8Json)
    {
        if (utf8Json.Length > LevelLimits.MaxFileBytes)
            throw Fail(file, "", $"the file is {utf8Json.Length} bytes; a level file is at most {LevelLimits.MaxFileBytes} bytes");
        // Editors on some systems save UTF-8 with a byte-order mark, which the JSON reader refuses.
        if (utf8Json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8Json = utf8Json[3..];
        // The JSON reader lets bad bytes inside strings through until the string is read.
        if (JsonText.FindInvalidUtf8(utf8Json.Span) is { } badAt) throw Fail(file, "", $"not valid UTF-8 text at {badAt}");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8Json, Options);
        }
        catch (JsonException ex)
        {
            var where = ex.LineNumber is long line ? $" at line {line + 1}, column {(ex.BytePositionInLine ?? 0) + 1}" : "";
            throw Fail(file, "", $"not valid JSON{where}: {Bounded(FirstSentence(ex.Message))}");
        }
        using (doc)
        {
            if (JsonText.FindUndecodableText(doc.RootElement) is { } where)
                throw Fail(file, where, "holds a lone surrogate escape, which is not text");
            var reader = new LevelJsonReader(file);
            var level = reader.ReadLevel(doc.RootElement);
            if (reader.Problems.Count > 0) throw new LevelFormatException(file, reader.Problems, reader.ProblemsNotKept);
            return level;
        }
    }

    private static LevelFormatException Fail(string file, string field, string message) =>
        new(file, [new LevelProblem(LevelProblemSeverity.Error, file, field, message)]);

    // The reader quotes bits of the input; keep a hostile file from making the message long.
    private static string Bounded(string message) =>
        message.Length <= 2 * JsonText.MaxQuotedChars ? message : message[..(2 * JsonText.MaxQuotedChars)] + "…";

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
