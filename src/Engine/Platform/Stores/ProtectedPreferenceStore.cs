using System.Security.Cryptography;

namespace TileDiner.Runtime.Platform;

/// <summary>
/// The protected preference store: its values are encrypted and authenticated with AES-GCM, so
/// the file can be neither read nor edited in plain. A file that fails to authenticate (edited,
/// truncated, or written under another key) is set aside like any unreadable file.
/// </summary>
/// <remarks>File layout: "TDPS", a format byte, a 12-byte nonce, a 16-byte tag, the ciphertext. The header is authenticated too.</remarks>
public sealed class ProtectedPreferenceStore : FilePreferenceStore
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "protected.dat";

    /// <summary>Length of the key, in bytes.</summary>
    public const int KeyLength = 32;

    private const byte FormatVersion = 1;
    private const int NonceLength = 12;
    private const int TagLength = 16;
    private static readonly byte[] Magic = "TDPS"u8.ToArray();
    private static readonly int HeaderLength = Magic.Length + 1;

    private readonly byte[] key;

    /// <summary>Opens the protected store in <paramref name="dataFolder"/> with a 32-byte <paramref name="key"/> (see <see cref="SaveKeyProvider"/>).</summary>
    /// <exception cref="ArgumentException">The key is not 32 bytes long.</exception>
    public ProtectedPreferenceStore(string dataFolder, byte[] key, ILog log, TimeProvider? time = null)
        : base(dataFolder, FileName, log, time)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length != KeyLength) throw new ArgumentException($"The save key must be {KeyLength} bytes long, not {key.Length}.", nameof(key));
        this.key = (byte[])key.Clone();
        Load();
    }

    /// <inheritdoc />
    protected override bool OwnerOnly => true;

    /// <inheritdoc />
    protected override byte[] Encode(byte[] serializedValues)
    {
        var file = new byte[HeaderLength + NonceLength + TagLength + serializedValues.Length];
        Magic.CopyTo(file, 0);
        file[Magic.Length] = FormatVersion;
        var nonce = file.AsSpan(HeaderLength, NonceLength);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, TagLength);
        aes.Encrypt(nonce, serializedValues, file.AsSpan(HeaderLength + NonceLength + TagLength), file.AsSpan(HeaderLength + NonceLength, TagLength), file.AsSpan(0, HeaderLength));
        return file;
    }

    /// <inheritdoc />
    protected override byte[] Decode(byte[] fileContents)
    {
        if (fileContents.Length < HeaderLength + NonceLength + TagLength) throw new InvalidDataException($"the file is {fileContents.Length} bytes long, too short to be a protected store");
        if (!fileContents.AsSpan(0, Magic.Length).SequenceEqual(Magic)) throw new InvalidDataException("the file does not start like a protected store");
        if (fileContents[Magic.Length] != FormatVersion) throw new InvalidDataException($"unknown format version {fileContents[Magic.Length]}");
        var plain = new byte[fileContents.Length - HeaderLength - NonceLength - TagLength];
        try
        {
            using var aes = new AesGcm(key, TagLength);
            aes.Decrypt(fileContents.AsSpan(HeaderLength, NonceLength), fileContents.AsSpan(HeaderLength + NonceLength + TagLength), fileContents.AsSpan(HeaderLength + NonceLength, TagLength), plain, fileContents.AsSpan(0, HeaderLength));
        }
        catch (AuthenticationTagMismatchException ex)
        {
            throw new InvalidDataException("the file failed authentication: it was altered or written with another key", ex);
        }
        return plain;
    }
}
