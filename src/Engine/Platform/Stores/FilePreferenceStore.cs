using System.Text.Json;

namespace TileDiner.Runtime.Platform;

/// <summary>
/// A preference store kept in one file of the data folder. Changes are held in memory and written
/// once, atomically, at the next <see cref="Flush"/> (end of frame, shutdown). A file that cannot
/// be decoded is renamed aside with a timestamp, reported in the log, and the store starts empty.
/// </summary>
public abstract class FilePreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly ILog log;
    private readonly TimeProvider time;
    private bool dirty;
    private bool failing;

    /// <summary>Opens (or starts) the store file <paramref name="fileName"/> in <paramref name="dataFolder"/>.</summary>
    /// <exception cref="IOException">The file exists but cannot be read.</exception>
    protected FilePreferenceStore(string dataFolder, string fileName, ILog log, TimeProvider? time)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        this.log = log;
        this.time = time ?? TimeProvider.System;
        Directory.CreateDirectory(dataFolder);
        FilePath = Path.Combine(dataFolder, fileName);
    }

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    /// <summary>Where an unreadable file was moved when the store opened, if it was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>True when changes wait for the next <see cref="Flush"/>.</summary>
    public bool HasPendingChanges => dirty;

    /// <summary>Whether the owner alone may read the file.</summary>
    protected virtual bool OwnerOnly => false;

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out int v) ? v : defaultValue;

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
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
        if (!dirty) return;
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
            if (!failing) log.Write(LogLevel.Error, $"The save file '{FilePath}' could not be written: {ex.Message}");
            failing = true;
        }
    }

    /// <summary>Turns the serialized values into the file's bytes.</summary>
    protected abstract byte[] Encode(byte[] serializedValues);

    /// <summary>Turns the file's bytes back into the serialized values; throws <see cref="InvalidDataException"/> when they are not a valid file.</summary>
    protected abstract byte[] Decode(byte[] fileContents);

    /// <summary>Reads the file, or sets it aside when it cannot be decoded; derived constructors call it once.</summary>
    protected void Load()
    {
        AtomicFileWriter.DiscardUnfinishedWrite(FilePath);
        if (!File.Exists(FilePath)) return;
        byte[] contents;
        try
        {
            contents = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"The save file '{FilePath}' exists but cannot be read: {ex.Message}", ex);
        }
        try
        {
            ParseValues(Decode(contents));
        }
        catch (InvalidDataException ex)
        {
            values.Clear();
            SetAside(ex.Message);
        }
    }

    private void SetAside(string reason)
    {
        string stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{FilePath}.broken-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{FilePath}.broken-{stamp}-{n}";
        File.Move(FilePath, aside);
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
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
                {
                    throw new InvalidDataException($"the value of '{entry.Name}' is not a 32-bit whole number");
                }
                values[entry.Name] = value;
            }
        }
    }
}
