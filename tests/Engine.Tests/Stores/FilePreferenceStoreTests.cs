/*
 * Checks the two preference stores that keep integers in a file, one as plain JSON and one
 * encrypted with a key. A store reads its file when it is constructed, keeps changes in memory and
 * writes them at a flush, which the engine also does at the end of a frame. The damage tests spoil
 * a file, reopen the store and pass the result to one shared check: the bad file must be moved
 * aside unchanged, reported once, and the store must start empty and stay usable. Other tests
 * cover failed writes and leftover temporary files.
 */
using System.Text;
using System.Text.Json;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Engine.Tests.Stores;

public class FilePreferenceStoreTests
{
    /// <summary>
    /// Bytes 1 to 32, which is the length the protected store demands.
    /// </summary>
    private static readonly byte[] Key = Enumerable.Range(1, 32).Select(i => (byte)i).ToArray();
    /// <summary>
    /// A fixed clock makes the name of a file that is set aside predictable: this time gives the
    /// stamp 20261223T120005Z.
    /// </summary>
    private static readonly FixedTime Noon = new(new DateTimeOffset(2026, 12, 23, 12, 0, 5, TimeSpan.Zero));

    public static TheoryData<string> StoreKinds => new() { "plain", "protected" };

    /// <summary>
    /// Lets one test body run against both stores through their shared base type. The key has no
    /// effect on the plain store.
    /// </summary>
    private static FilePreferenceStore Open(string kind, string folder, ILog log, byte[]? key = null) => kind == "plain"
        ? new JsonPreferenceStore(folder, log, Noon)
        : new ProtectedPreferenceStore(folder, key ?? Key, log, Noon);

    private static string FileOf(string kind) => kind == "plain" ? JsonPreferenceStore.FileName : ProtectedPreferenceStore.FileName;

    [Theory]
    [MemberData(nameof(StoreKinds))]
    public void Values_survive_a_reopen_and_nothing_is_written_before_a_flush(string kind)
    {
        using var folder = new TempDataFolder();
        var log = new RecordingLog();
        var store = Open(kind, folder.Path, log);
        store.SetInt("CurLevelId", 14);
        store.SetInt("item3", -20);
        store.SetInt("gone", 1);
        // Deleting before the flush must leave no trace, so the key may not turn up after the
        // reopen.
        store.DeleteKey("gone");

        // The changes so far are held in memory only.
        Assert.False(File.Exists(folder.File(FileOf(kind))));
        Assert.True(store.HasPendingChanges);
        store.Flush();
        Assert.False(store.HasPendingChanges);

        var reopened = Open(kind, folder.Path, log);
        Assert.Equal(14, reopened.GetInt("CurLevelId"));
        Assert.Equal(-20, reopened.GetInt("item3"));
        Assert.False(reopened.HasKey("gone"));
        // Differs from the stored key only in case, so this shows that keys are case-sensitive.
        Assert.False(reopened.HasKey("curlevelid"));
        Assert.Equal(7, reopened.GetInt("missing", 7));
        // The first open found no file at all, and that must not count as damage or be logged.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_flush_without_changes_leaves_the_file_alone()
    {
        using var folder = new TempDataFolder();
        var store = new JsonPreferenceStore(folder.Path, new RecordingLog());
        store.SetInt("a", 1);
        store.Flush();
        var path = folder.File(JsonPreferenceStore.FileName);
        var written = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // An old, fixed time makes a rewrite visible without waiting for the clock, since writing
        // would set the present time.
        File.SetLastWriteTimeUtc(path, written);

        // The value is the one already stored, so this must not count as a change and the flush
        // has nothing to write.
        store.SetInt("a", 1);
        store.Flush();

        Assert.Equal(written, File.GetLastWriteTimeUtc(path));
    }

    [Fact]
    public void The_plain_file_is_readable_json()
    {
        using var folder = new TempDataFolder();
        var store = new JsonPreferenceStore(folder.Path, new RecordingLog());
        store.SetInt("FlagC0", 7);
        store.SetInt("CurLevelId", 3);
        store.Flush();

        using var doc = JsonDocument.Parse(File.ReadAllText(folder.File(JsonPreferenceStore.FileName)));
        Assert.Equal(7, doc.RootElement.GetProperty("FlagC0").GetInt32());
        Assert.Equal(3, doc.RootElement.GetProperty("CurLevelId").GetInt32());
    }

    [Fact]
    public void The_protected_file_holds_neither_keys_nor_values_in_plain_and_is_for_its_owner_only()
    {
        using var folder = new TempDataFolder();
        var store = new ProtectedPreferenceStore(folder.Path, Key, new RecordingLog());
        store.SetInt("item3", 123456789);
        store.SetInt("LastCheckInDay", 20445);
        store.Flush();

        var raw = File.ReadAllBytes(folder.File(ProtectedPreferenceStore.FileName));
        foreach (var text in new[] { "item3", "123456789", "LastCheckInDay", "20445" })
        {
            // Searches the raw bytes for the UTF-8 form of each text; -1 means it was not found.
            Assert.Equal(-1, raw.AsSpan().IndexOf(Encoding.UTF8.GetBytes(text)));
        }
        // GetUnixFileMode is not supported on Windows. Elsewhere the mode must be exactly read and
        // write for the owner, with nothing for group or others.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(folder.File(ProtectedPreferenceStore.FileName)));
        }
    }

    /// <summary>
    /// Pairs a label, used in assertion messages, with a function that returns spoiled bytes. The
    /// indexes depend on the store's file layout: 4 has to fall in the header, 20 in the tag and
    /// the last byte in the ciphertext. If the layout changes, these must change with it, or the
    /// labels will no longer be true.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> ProtectedDamage => new()
    {
        { "a flipped ciphertext byte", b => Flip(b, b.Length - 1) },
        { "a flipped tag byte", b => Flip(b, 5 + 12 + 3) },
        { "a flipped header byte", b => Flip(b, 4) },
        { "a truncated file", b => b[..(b.Length / 2)] },
        { "a file cut inside the header", b => b[..3] },
        { "an empty file", _ => [] },
    };

    [Theory]
    [MemberData(nameof(ProtectedDamage))]
    public void A_damaged_protected_file_is_kept_aside_and_reported(string damage, Func<byte[], byte[]> harm)
    {
        using var folder = new TempDataFolder();
        var first = new ProtectedPreferenceStore(folder.Path, Key, new RecordingLog());
        first.SetInt("item3", 500);
        first.Flush();
        var path = folder.File(ProtectedPreferenceStore.FileName);
        // Spoils a file that the store itself wrote, so the damage is the only thing wrong with
        // it.
        var damaged = harm(File.ReadAllBytes(path));
        File.WriteAllBytes(path, damaged);

        AssertSetAside(folder, ProtectedPreferenceStore.FileName, damaged, log => new ProtectedPreferenceStore(folder.Path, Key, log, Noon), damage);
    }

    [Fact]
    public void A_protected_file_opened_with_another_key_is_kept_aside()
    {
        using var folder = new TempDataFolder();
        var first = new ProtectedPreferenceStore(folder.Path, Key, new RecordingLog());
        first.SetInt("item3", 500);
        first.Flush();
        var original = File.ReadAllBytes(folder.File(ProtectedPreferenceStore.FileName));
        // XOR with a nonzero value changes every byte but keeps the length at 32, so the key is
        // accepted and the failure comes from reading the file.
        var otherKey = Key.Select(b => (byte)(b ^ 0x5A)).ToArray();

        var result = AssertSetAside(folder, ProtectedPreferenceStore.FileName, original, log => new ProtectedPreferenceStore(folder.Path, otherKey, log, Noon), "another key");
        // The wrong key must be noticed by the authentication check, not by odd values after
        // decryption.
        Assert.Contains("authentication", result.log.Entries[0].Message);
    }

    [Theory]
    [InlineData("truncated", "{\n  \"CurLevelId\": 3,\n  \"Fla")]
    [InlineData("not an object", "[1, 2]")]
    [InlineData("a text value", "{\"CurLevelId\": \"three\"}")]
    [InlineData("a value beyond 32 bits", "{\"CurLevelId\": 4294967296}")]
    [InlineData("a fractional value", "{\"CurLevelId\": 1.5}")]
    [InlineData("empty", "")]
    public void A_damaged_plain_file_is_kept_aside_and_reported(string damage, string contents)
    {
        using var folder = new TempDataFolder();
        var bytes = Encoding.UTF8.GetBytes(contents);
        // Written before the store is opened, because the file is read in the constructor. In the
        // number rows, 4294967296 is 2 to the power 32 and so does not fit an int, and 1.5 is not
        // a whole number. One such value condemns the whole file.
        File.WriteAllBytes(folder.File(JsonPreferenceStore.FileName), bytes);

        AssertSetAside(folder, JsonPreferenceStore.FileName, bytes, log => new JsonPreferenceStore(folder.Path, log, Noon), damage);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_name()
    {
        using var folder = new TempDataFolder();
        var path = folder.File(JsonPreferenceStore.FileName);
        File.WriteAllText(path, "first damage");
        // Constructing the store is enough to move the bad file aside, which frees the name for
        // the second one.
        _ = new JsonPreferenceStore(folder.Path, new RecordingLog(), Noon);
        File.WriteAllText(path, "second damage");
        _ = new JsonPreferenceStore(folder.Path, new RecordingLog(), Noon);

        // Both stores use the same fixed second, so the same stamp would name both files; the
        // second must get another name or the first would be lost. The contents are sorted because
        // a folder listing has no promised order.
        var kept = folder.BrokenFiles(JsonPreferenceStore.FileName).Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first damage", "second damage" }, kept);
    }

    [Fact]
    public void A_temporary_file_left_by_a_cut_write_is_dropped_and_the_real_file_kept()
    {
        using var folder = new TempDataFolder();
        var store = new JsonPreferenceStore(folder.Path, new RecordingLog());
        store.SetInt("CurLevelId", 9);
        store.Flush();
        // Looks like a write that was cut off: half a JSON object under the temporary name, next
        // to a complete real file.
        File.WriteAllText(folder.File(JsonPreferenceStore.FileName + AtomicFileWriter.TemporarySuffix), "{\"CurLev");

        var log = new RecordingLog();
        var reopened = new JsonPreferenceStore(folder.Path, log);

        Assert.Equal(9, reopened.GetInt("CurLevelId"));
        Assert.False(File.Exists(folder.File(JsonPreferenceStore.FileName + AtomicFileWriter.TemporarySuffix)));
        // The leftover is removed silently, as the last complete state is still there and nothing
        // needs reporting.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_write_that_fails_is_reported_once_and_retried_at_the_next_flush()
    {
        using var folder = new TempDataFolder();
        var log = new RecordingLog();
        var store = new JsonPreferenceStore(folder.Path, log);
        // A folder where the temporary file must go makes every write fail.
        var blocker = folder.File(JsonPreferenceStore.FileName + AtomicFileWriter.TemporarySuffix);
        Directory.CreateDirectory(blocker);

        store.SetInt("item3", 40);
        store.Flush();
        // Fails for the same reason as the flush before it, but must not add a second error to the
        // log.
        store.Flush();
        // A failed flush must keep the changes marked as pending, or the later flush would have
        // nothing to write.
        Assert.True(store.HasPendingChanges);
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(folder.File(JsonPreferenceStore.FileName), error);

        Directory.Delete(blocker);
        // No value is set again here; the 40 from before the failures must reach the file by
        // itself.
        store.Flush();
        Assert.False(store.HasPendingChanges);
        Assert.Equal(40, new JsonPreferenceStore(folder.Path, new RecordingLog()).GetInt("item3"));
    }

    [Fact]
    public void The_engine_writes_changes_at_the_end_of_the_frame_they_were_made_in()
    {
        using var folder = new TempDataFolder();
        var plain = new JsonPreferenceStore(folder.Path, new RecordingLog());
        var protectedStore = new ProtectedPreferenceStore(folder.Path, Key, new RecordingLog());
        using var host = new HeadlessHost(plainStore: plain, protectedStore: protectedStore);
        host.Step();
        // A frame without changes must not create a file.
        Assert.False(File.Exists(plain.FilePath));

        plain.SetInt("CurLevelId", 2);
        protectedStore.SetInt("item3", 75);
        // The test never calls Flush, so the values read back below can only have been written by
        // the host's frame.
        host.Step();

        // Reads through new stores, which know only what is on disk.
        Assert.Equal(2, new JsonPreferenceStore(folder.Path, new RecordingLog()).GetInt("CurLevelId"));
        Assert.Equal(75, new ProtectedPreferenceStore(folder.Path, Key, new RecordingLog()).GetInt("item3"));
    }

    [Fact]
    public void The_protected_store_rejects_a_key_of_the_wrong_length()
    {
        using var folder = new TempDataFolder();
        // Half the required length. The constructor must refuse it, with a message that states the
        // length it needs.
        var ex = Assert.Throws<ArgumentException>(() => new ProtectedPreferenceStore(folder.Path, new byte[16], new RecordingLog()));
        Assert.Contains("32 bytes", ex.Message);
    }

    /// <summary>
    /// Opens a store on a file that is already damaged and checks the whole recovery. The caller
    /// passes the exact bytes it left on disk, and its open function must use the fixed noon clock
    /// because the stamp is compared below. The store and log are returned for further checks.
    /// </summary>
    private static (FilePreferenceStore store, RecordingLog log) AssertSetAside(TempDataFolder folder, string fileName, byte[] damaged, Func<RecordingLog, FilePreferenceStore> open, string damage)
    {
        var log = new RecordingLog();
        var store = open(log);

        // The plain and protected tests use different keys, so both are looked up; neither may
        // survive from the damaged file.
        Assert.False(store.HasKey("item3"), damage);
        Assert.False(store.HasKey("CurLevelId"), damage);
        var aside = Assert.Single(folder.BrokenFiles(fileName));
        Assert.Equal(store.SetAsidePath, aside);
        Assert.EndsWith(".broken-20261223T120005Z", aside);
        // The copy must be equal byte for byte, so that whatever it still holds can be examined
        // later.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        // The file must be moved, not copied, leaving its name free for the next flush.
        Assert.False(File.Exists(folder.File(fileName)));
        // One entry of any level, so extra warnings about the same damage fail too. It must name
        // both the old path and the new one.
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains(folder.File(fileName), entry.Message);
        Assert.Contains(aside, entry.Message);

        // The store goes on working, and the kept file is not touched by later writes.
        store.SetInt("item3", 1);
        store.Flush();
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        return (store, log);
    }

    /// <summary>
    /// Changes the lowest bit of one byte, for example 0x10 to 0x11, so the result is sure to
    /// differ from the input. It works on a copy and leaves the caller's array as it was.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int index)
    {
        var copy = (byte[])bytes.Clone();
        copy[index] ^= 0x01;
        return copy;
    }
}
