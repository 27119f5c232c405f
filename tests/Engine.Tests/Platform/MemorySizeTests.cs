/*
 * Checks that sizes are described in decimal and binary units side by side: 201,326,592 bytes are
 * 192 × 1,048,576, hence 201.3 MB and 192.0 MiB.
 */
using TileDiner.Runtime.Platform;

namespace TileDiner.Engine.Tests.Platform;

public class MemorySizeTests
{
    [Theory]
    [InlineData(0L, "0.0 MB (0.0 MiB)")]
    [InlineData(1_000_000L, "1.0 MB (1.0 MiB)")]
    [InlineData(201_326_592L, "201.3 MB (192.0 MiB)")]
    [InlineData(170_000_000L, "170.0 MB (162.1 MiB)")]
    public void Megabytes_are_ten_to_the_six_bytes_with_mebibytes_beside_them(long bytes, string expected)
        => Assert.Equal(expected, MemorySize.Describe(bytes));
}
