namespace TileDiner.Runtime.Platform;

/// <summary>32-bit integers by exact, case-sensitive string key, kept between runs.</summary>
public interface IPreferenceStore
{
    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when none is stored.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>.</summary>
    void SetInt(string key, int value);

    /// <summary>True when a value is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>Removes the value under <paramref name="key"/>.</summary>
    void DeleteKey(string key);

    /// <summary>Writes pending changes; the engine calls it at the end of every frame.</summary>
    void Flush();
}
