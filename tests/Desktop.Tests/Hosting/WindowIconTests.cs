/*
 * Checks the icon files shipped with the assets and how the window copes without them. The files
 * are read as raw bytes and their headers compared with the PNG and icns layouts, so no image
 * decoder is needed. The last test points WindowIcon.Apply at an empty folder instead.
 */
using System.Buffers.Binary;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Desktop.Tests.Hosting;

public class WindowIconTests
{
    // The window's sizes, the desktop entry's (16 to 256) and the macOS bundle's (512, 1024).
    public static TheoryData<int> ShippedSizes => new(WindowIcon.Sizes.Concat([24, 256, 512, 1024]).Distinct());

    [Theory]
    [MemberData(nameof(ShippedSizes))]
    public void Every_icon_size_the_window_and_the_packages_take_ships_as_a_square_png_of_that_size(int size)
    {
        var bytes = File.ReadAllBytes(WindowIcon.PathOf(AssetLibrary.FindRoot(), size));

        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A], bytes[..8]);
        // The first chunk is IHDR: width and height, big-endian, after its length and name.
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(bytes, 12, 4));
        // The 8-byte signature, 4-byte length and 4-byte name put the width at offset 16 and the
        // height at 20.
        Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    [Fact]
    public void The_macos_icon_file_holds_the_large_sizes_as_pngs()
    {
        var bytes = File.ReadAllBytes(Path.Combine(AssetLibrary.FindRoot(), "icons", "tile-diner.icns"));

        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(4)));
        var types = new List<string>();
        // Entries follow the 8-byte file header. Each has a 4-byte type and a big-endian length
        // that includes those 8 bytes, so adding the length lands on the next entry, and the image
        // data begins at offset 8.
        for (int at = 8; at < bytes.Length; at += BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at + 4)))
        {
            types.Add(System.Text.Encoding.ASCII.GetString(bytes, at, 4));
            Assert.Equal(0x89, bytes[at + 8]);
        }
        Assert.Contains("ic07", types);
        Assert.Contains("ic08", types);
        Assert.Contains("ic09", types);
        Assert.Contains("ic10", types);
    }

    [Fact]
    public void A_missing_icon_is_named_once_and_the_window_keeps_the_desktop_s_default()
    {
        var log = new RecordingLog();
        var empty = Directory.CreateTempSubdirectory("tile-diner-no-icons-");
        try
        {
            Assert.Equal(0, WindowIcon.Apply(empty.FullName, log));
            // One warning names both sizes, so the missing files are gathered into a single
            // message rather than logged one by one.
            var warning = Assert.Single(log.Messages(LogLevel.Warning));
            Assert.Contains(WindowIcon.PathOf(empty.FullName, 16), warning);
            Assert.Contains(WindowIcon.PathOf(empty.FullName, 128), warning);
        }
        finally
        {
            empty.Delete(recursive: true);
        }
    }
}
