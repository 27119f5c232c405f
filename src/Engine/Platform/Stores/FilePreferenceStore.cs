using System.Text.Json;

namespace TileDiner.Runtime.Platform;

/// <summary>
/// A preference store kept in one file of the data folder. Changes are held in memory and written
/// once, atomically, at the next <see cref="Flush"/> (end of frame, shutdown). A file that cannot
/// be read or decoded is renamed aside with a timestamp, reported in the log, and the store starts
/// empty; when it cannot even be moved aside (a read-only folder) the store runs in memory only and
/// never writes over it.
/// </summary>
public abstract class FilePreferenceStore : IPreferenceStore
{
    /// <summary>Longest store file read, in bytes: far above what the game's few keys take, far below what would hurt memory.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly ILog log;
    private readonly TimeProvider time;
    private bool dirty;
    private bool failing;

    /// <summary>Opens (or starts) the store file <paramref name="fileName"/> in <paramref name="dataFolder"/>.</summary>
    protected FilePreferenceStore(string dataFolder, string fileName, ILog log, TimeProvider? time)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        this.log = log;
        this.time = time ?? FallbackClock.System;
        Directory.CreateDirectory(dataFolder);
        FilePath = Path.Combine(dataFolder, fileName);
    }

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    /// <summary>Where an unreadable file was moved when the store opened, if it was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>True when the file could be neither read nor moved aside: the store lives in memory and writes nothing.</summary>
    public bool IsMemoryOnly { get; private set; }

    /// <summary>True when changes wait for the next <see cref="Flush"/>.</summary>
    public bool HasPendingChanges => dirty;

    /// <summary>Whether the owner alone may read the file; the player's files are theirs alone unless a store says otherwise.</summary>
    protected virtual bool OwnerOnly => true;

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out int v) ? v : defaultValue;

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A key the file cannot hold would fail every later write.
        if (!JsonText.IsWellFormed(key)) throw new ArgumentException($"The key {JsonText.Quote(key)} holds a lone surrogate and cannot be stored.", nameof(key));
        if (values.TryGetValue(key, out int old) && old == value) return;
        values[key] = value;
        dirty = true;
    }

    /// <inheritdoc />
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    /// <inheritdoc />
    public void Flush()
    {
        if (!dirty || IsMemoryOnly) return;
        try
        {
            AtomicFileWriter.WriteAllBytes(FilePath, Encode(SerializeValues()), OwnerOnly);
            dirty = false;
            if (failing) log.Write(LogLevel.Info, $"The save file '{FilePath}' is being written again.");
            failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Keep the changes and try again at the next flush; report the failure once.
            if (!failing) log.Write(LogLevel.Error, $"The save file '{FilePath}' could not be written ({WriteFailure(ex)}); the changes are kept and tried again.");
            failing = true;
        }
    }

    // The writer's own messages name its temporary file, which means nothing to a player.
    private string WriteFailure(Exception ex) => ex is UnauthorizedAccessException
        ? $"permission denied in the folder '{Path.GetDirectoryName(FilePath)}'"
        : ex.Message.Replace(FilePath + AtomicFileWriter.TemporarySuffix, FilePath, StringComparison.Ordinal);

    /// <summary>Turns the serialized values into the file's bytes.</summary>
    protected abstract byte[] Encode(byte[] serializedValues);

    /// <summary>Turns the file's bytes back into the serialized values; throws <see cref="InvalidDataException"/> when they are not a valid file.</summary>
    protected abstract byte[] Decode(byte[] fileContents);

    /// <summary>Reads the file, or sets it aside when it cannot be read or decoded; derived constructors call it once.</summary>
    protected void Load()
    {
        AtomicFileWriter.DiscardUnfinishedWrite(FilePath);
        if (!File.Exists(FilePath)) return;
        try
        {
            ParseValues(Decode(BoundedFile.ReadAllBytes(FilePath, MaxFileBytes)));
        }
        catch (FileNotFoundException)
        {
            // Gone between the look and the read: nothing to keep.
            values.Clear();
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            SetAside(ex.Message);
        }
    }

    private void SetAside(string reason)
    {
        string stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{FilePath}.broken-{stamp}";
        for (int n = 2; Path.Exists(aside); n++) aside = $"{FilePath}.broken-{stamp}-{n}";
        try
        {
            // A move that may not overwrite is done as link-then-unlink, and where linking is
            // refused it falls back to copying, which would open (and block on) a FIFO. A rename
            // never copies in one folder, and the free name was just checked.
            File.Move(FilePath, aside, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Writing would replace the only copy of the player's file: keep it as it is.
            IsMemoryOnly = true;
            string why = ex is UnauthorizedAccessException ? $"permission denied in the folder '{Path.GetDirectoryName(FilePath)}'" : ex.Message;
            log.Write(LogLevel.Error, $"The save file '{FilePath}' could not be read ({reason}) nor moved aside ({why}); the store starts empty in memory and nothing can be saved in this run.");
            return;
        }
        SetAsidePath = aside;
        log.Write(LogLevel.Error, $"The save file '{FilePath}' could not be read ({reason}); it was kept as '{aside}' and the store starts empty.");
    }

    private byte[] SerializeValues()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal)) writer.WriteNumber(key, values[key]);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void ParseValues(byte[] json)
    {
        // The JSON reader lets bad UTF-8 and lone surrogate escapes through until a name is read.
        if (JsonText.FindInvalidUtf8(json) is { } badAt) throw new InvalidDataException($"not valid UTF-8 text at {badAt}");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"not valid JSON at line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}", ex);
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file does not hold an object of values");
            if (JsonText.FindUndecodableText(document.RootElement) is { } where) throw new InvalidDataException($"the text at {where} holds a lone surrogate escape");
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
                {
                    throw new InvalidDataException($"the value of {JsonText.Quote(entry.Name)} is not a 32-bit whole number");
                }
                values[entry.Name] = value;
            }
        }
    }
}
