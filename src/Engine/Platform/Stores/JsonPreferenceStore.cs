namespace TileDiner.Runtime.Platform;

/// <summary>The plain preference store: a readable JSON object of whole numbers by key.</summary>
public sealed class JsonPreferenceStore : FilePreferenceStore
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>Opens the plain store in <paramref name="dataFolder"/>; an unreadable file is set aside and reported to <paramref name="log"/>.</summary>
    public JsonPreferenceStore(string dataFolder, ILog log, TimeProvider? time = null)
        : base(dataFolder, FileName, log, time) => Load();

    /// <inheritdoc />
    protected override byte[] Encode(byte[] serializedValues) => serializedValues;

    /// <inheritdoc />
    protected override byte[] Decode(byte[] fileContents) => fileContents;
}
