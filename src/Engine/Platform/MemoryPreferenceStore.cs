namespace TileDiner.Runtime.Platform;

/// <summary>A store kept in memory only, for tests and as a fallback.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    /// <summary>The stored values.</summary>
    public IReadOnlyDictionary<string, int> Values => values;

    /// <summary>Times <see cref="Flush"/> was called.</summary>
    public int Flushes { get; private set; }

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <inheritdoc />
    public void SetInt(string key, int value) => values[key] = value;

    /// <inheritdoc />
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <inheritdoc />
    public void DeleteKey(string key) => values.Remove(key);

    /// <inheritdoc />
    public void Flush() => Flushes++;
}
