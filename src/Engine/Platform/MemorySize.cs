using System.Globalization;

namespace TileDiner.Runtime.Platform;

/// <summary>
/// Writes an amount of memory the one way the game's tools and logs print it: megabytes of 10^6
/// bytes with mebibytes of 2^20 beside them, since the two differ by almost 5 % at this size and
/// figures are compared across tools.
/// </summary>
public static class MemorySize
{
    /// <summary>Bytes in a megabyte (MB).</summary>
    public const long Megabyte = 1_000_000;

    /// <summary>Bytes in a mebibyte (MiB).</summary>
    public const long Mebibyte = 1 << 20;

    /// <summary>"201.3 MB (192.0 MiB)" for 201,326,592 bytes.</summary>
    public static string Describe(long bytes) => string.Create(CultureInfo.InvariantCulture,
        $"{bytes / (double)Megabyte:F1} MB ({bytes / (double)Mebibyte:F1} MiB)");
}
