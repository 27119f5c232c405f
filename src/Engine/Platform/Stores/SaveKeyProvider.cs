using System.Security.Cryptography;

namespace TileDiner.Runtime.Platform;

/// <summary>
/// Finds the key of the protected store: a configured value, else the environment variable
/// <see cref="EnvironmentVariable"/>, else a key file in the data folder made at first run and
/// readable by its owner only. Keys are base64 text of 32 bytes; the key itself is never logged.
/// </summary>
public static class SaveKeyProvider
{
    /// <summary>The environment variable that may hold the key.</summary>
    public const string EnvironmentVariable = "TILEDINER_SAVE_KEY";

    /// <summary>The key file's name in the data folder.</summary>
    public const string KeyFileName = "save.key";

    /// <summary>
    /// The key for <paramref name="dataFolder"/>. <paramref name="readEnvironment"/> replaces the
    /// process environment (for tests).
    /// </summary>
    /// <exception cref="ArgumentException">The configured value or the environment variable is not base64 of 32 bytes.</exception>
    /// <exception cref="InvalidDataException">The key file exists but does not hold a valid key.</exception>
    public static byte[] Resolve(string dataFolder, string? configuredKey, out SaveKeySource source, Func<string, string?>? readEnvironment = null)
    {
        if (!string.IsNullOrWhiteSpace(configuredKey))
        {
            source = SaveKeySource.Configured;
            return ParseSetting(configuredKey, "the configured save key");
        }
        string? fromEnvironment = (readEnvironment ?? Environment.GetEnvironmentVariable)(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            source = SaveKeySource.Environment;
            return ParseSetting(fromEnvironment, $"the environment variable {EnvironmentVariable}");
        }
        Directory.CreateDirectory(dataFolder);
        string path = Path.Combine(dataFolder, KeyFileName);
        if (File.Exists(path))
        {
            source = SaveKeySource.KeyFile;
            return ReadKeyFile(path);
        }
        source = SaveKeySource.NewKeyFile;
        return CreateKeyFile(path);
    }

    /// <summary>
    /// Makes an existing key file of <paramref name="dataFolder"/> readable by its owner only when
    /// others may read it (a copy or an unpacked backup keeps the mode of its source), saying so in
    /// one warning; a link is left alone, and a file that cannot be changed is named in a warning.
    /// </summary>
    public static void TightenKeyFile(string dataFolder, ILog log)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = Path.Combine(dataFolder, KeyFileName);
        var info = new FileInfo(path);
        if (!info.Exists || info.LinkTarget is not null) return;
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var mode = info.UnixFileMode;
        if ((mode & ~ownerOnly) == 0) return;
        string was = Convert.ToString((int)mode, 8).PadLeft(4, '0');
        try
        {
            File.SetUnixFileMode(path, ownerOnly);
            log.Write(LogLevel.Warning, $"The save key '{path}' could be read by others (mode {was}); it is now readable by its owner only (0600).");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"The save key '{path}' can be read by others (mode {was}) and could not be made owner-only: {ex.Message}");
        }
    }

    /// <summary>Base64 of a fresh random key, for a setting.</summary>
    public static string NewKeyText() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(ProtectedPreferenceStore.KeyLength));

    private static byte[] ParseSetting(string text, string what)
    {
        if (TryParse(text, out var key)) return key;
        throw new ArgumentException($"{what} must be base64 text of {ProtectedPreferenceStore.KeyLength} bytes.");
    }

    /// <summary>Longest key file read: the key takes 45 bytes.</summary>
    public const int MaxKeyFileBytes = 4096;

    private static byte[] ReadKeyFile(string path)
    {
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, MaxKeyFileBytes);
        }
        catch (InvalidDataException ex)
        {
            throw new InvalidDataException($"The key file '{path}' cannot be used: {ex.Message}; restore it, or move it away together with {ProtectedPreferenceStore.FileName} to start afresh.", ex);
        }
        // Base64 is ASCII; anything else is damage, never a key.
        string text = bytes.All(b => b < 0x80) ? System.Text.Encoding.ASCII.GetString(bytes) : "";
        if (TryParse(text, out var key)) return key;
        // Replacing it would lock away everything saved under it, so stop and say so instead.
        throw new InvalidDataException($"The key file '{path}' does not hold base64 text of {ProtectedPreferenceStore.KeyLength} bytes; restore it, or move it away together with {ProtectedPreferenceStore.FileName} to start afresh.");
    }

    private static byte[] CreateKeyFile(string path)
    {
        var key = RandomNumberGenerator.GetBytes(ProtectedPreferenceStore.KeyLength);
        AtomicFileWriter.WriteAllBytes(path, System.Text.Encoding.ASCII.GetBytes(Convert.ToBase64String(key) + "\n"), ownerOnly: true);
        return key;
    }

    private static bool TryParse(string text, out byte[] key)
    {
        key = [];
        var buffer = new byte[ProtectedPreferenceStore.KeyLength + 3];
        if (!Convert.TryFromBase64String(text.Trim(), buffer, out int written) || written != ProtectedPreferenceStore.KeyLength) return false;
        key = buffer[..written];
        return true;
    }
}
