/*
 * Checks SoundFileCheck.Problem, which answers null for a file that may be decoded and otherwise a
 * sentence with the reason. The good cases are the game's own WAV files; most bad ones are made by
 * changing a few bytes of one of them in a temporary folder, so that a single field is wrong and
 * the reason can be matched to it.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using TileDiner.Runtime;

namespace TileDiner.Desktop.Tests.Audio;

/// <summary>The check that stands before the native decoder: the shipped sounds pass, lying or odd ones are refused with the reason.</summary>
public sealed class SoundFileCheckTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tiledn-sound-check-");

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// Reads the file anew on each call, because most damages write into the array they are given.
    /// </summary>
    private static byte[] Shipped() => File.ReadAllBytes(Path.Combine(AssetLibrary.FindRoot(), "audio", "combo_01.wav"));

    /// <summary>
    /// ASCII decoding gives one character per byte, so the index in the text is also the byte
    /// offset of the chunk's id.
    /// </summary>
    private static int ChunkAt(byte[] wav, string id) => System.Text.Encoding.ASCII.GetString(wav).IndexOf(id, StringComparison.Ordinal);

    [Fact]
    public void Every_shipped_sound_passes()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(AssetLibrary.FindRoot(), "audio"), "*.wav", SearchOption.AllDirectories))
            Assert.True(SoundFileCheck.Problem(file) is null, $"{file}: {SoundFileCheck.Problem(file)}");
    }

    /// <summary>
    /// Offsets count from the chunk's id: size at 4, then in the format chunk the format tag at 8,
    /// channels at 10, sample rate at 12 and bits per sample at 22, all little-endian. A cut at 30
    /// bytes leaves 10 of the format chunk's 16 when it directly follows the 12-byte RIFF header.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "a data chunk that claims 2 GB", w => { BinaryPrimitives.WriteUInt32LittleEndian(w.AsSpan(ChunkAt(w, "data") + 4), 0x7FFFFFFF); return w; }, "its data chunk claims 2147483647 bytes" },
        { "no channels", w => { BinaryPrimitives.WriteUInt16LittleEndian(w.AsSpan(ChunkAt(w, "fmt ") + 10), 0); return w; }, "it has 0 channels" },
        { "12-bit samples", w => { BinaryPrimitives.WriteUInt16LittleEndian(w.AsSpan(ChunkAt(w, "fmt ") + 22), 12); return w; }, "its samples are 12 bits" },
        { "a sample rate of 7 Hz", w => { BinaryPrimitives.WriteUInt32LittleEndian(w.AsSpan(ChunkAt(w, "fmt ") + 12), 7); return w; }, "its sample rate is 7 Hz" },
        { "compressed samples", w => { BinaryPrimitives.WriteUInt16LittleEndian(w.AsSpan(ChunkAt(w, "fmt ") + 8), 2); return w; }, "neither PCM nor float" },
        { "a file cut in its header", w => w[..30], "its format chunk is cut short" },
        { "text in place of a sound", _ => "not a sound"u8.ToArray(), "it does not begin as a WAV file" },
        { "a format chunk that claims 4 GB", w => { BinaryPrimitives.WriteUInt32LittleEndian(w.AsSpan(ChunkAt(w, "fmt ") + 4), 0xFFFFFFF0); return w; }, "its 'fmt ' chunk runs past the end of the file" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_sound_is_refused_saying_what_is_wrong(string what, Func<byte[], byte[]> damage, string reason)
    {
        var path = Path.Combine(folder.FullName, "sound.wav");
        File.WriteAllBytes(path, damage(Shipped()));

        string? problem = SoundFileCheck.Problem(path);

        // The first argument serves only to name the case when it fails.
        Assert.True(problem is not null && problem.Contains(reason, StringComparison.Ordinal), $"{what}: {problem ?? "accepted"}");
    }

    [SkippableFact]
    public void A_fifo_in_place_of_a_sound_is_refused_unopened()
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix FIFOs.");
        var path = Path.Combine(folder.FullName, "sound.wav");
        using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
        Skip.IfNot(File.Exists(path), "mkfifo is not available.");

        // Opening a FIFO to read blocks until someone writes to it, so a check that opened the
        // file first would hang here instead of answering.
        Assert.Equal("the file is empty, or is not a regular file", SoundFileCheck.Problem(path));
    }
}
