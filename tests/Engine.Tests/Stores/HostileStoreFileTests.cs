/*
 * Opens preference stores on files that are damaged, oversized or not regular files, then checks
 * the values, the log and what became of the file. A bad file must be in place before the store is
 * constructed, because the constructor is where it is met and reported. TempDataFolder keeps the
 * tests apart, RecordingLog lets them count entries, and a fixed clock makes set-aside names
 * predictable. AssertKeptAside holds the checks common to the plain and protected stores, and Seal
 * builds protected files without help from the store. Further tests cover refused writes, a
 * refused key and file modes.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Engine.Tests.Stores;

/// <summary>Store files a crash, a disk or a hand could leave behind: the game must start on every one.</summary>
public class HostileStoreFileTests
{
    /// <summary>
    /// Seal and the protected stores must use the same 32 bytes (1 to 32), or the store could not
    /// authenticate the files made here.
    /// </summary>
    private static readonly byte[] Key = Enumerable.Range(1, 32).Select(i => (byte)i).ToArray();
    /// <summary>
    /// The time, down to its five seconds, reappears in the suffix ".broken-20261223T120005Z" that
    /// AssertKeptAside expects, so the two change together.
    /// </summary>
    private static readonly FixedTime Noon = new(new DateTimeOffset(2026, 12, 23, 12, 0, 5, TimeSpan.Zero));

    /// <summary>
    /// Patches are applied after encoding because ASCII cannot carry values above 0x7F: it would
    /// turn them into '?'. Positions count bytes from zero, so in {"CurLevelId":3} index 0 is the
    /// brace, 1 the quote and 2 the 'C'.
    /// </summary>
    private static byte[] Bytes(string ascii, params (int At, byte Value)[] patches)
    {
        var bytes = Encoding.ASCII.GetBytes(ascii);
        foreach (var (at, value) in patches) bytes[at] = value;
        return bytes;
    }

    // Key texts whose bytes or escapes are not text; the JSON reader parses all of them.
    public static TheoryData<string, byte[]> UndecodableJson => new()
    {
        // {"CurLevelId":3} with one bit flipped in the key's first letter: 0x43 becomes 0xC3.
        { "a flipped bit in a key byte", Bytes("{\"CurLevelId\":3}", (2, 0xC3)) },
        { "a lone high surrogate escape in a key", Bytes("{\"\\uD800\":3}") },
        { "a lone low surrogate escape after a letter", Bytes("{\"a\\uDC00\":3}") },
        { "an overlong encoding of a slash", Bytes("{\"ab\":3}", (2, 0xC0), (3, 0xAF)) },
        { "an encoded surrogate", [(byte)'{', (byte)'"', 0xED, 0xA0, 0x80, (byte)'"', (byte)':', (byte)'3', (byte)'}'] },
        { "a stray continuation byte before the object", [0x80, (byte)'{', (byte)'}'] },
    };

    [Theory]
    [MemberData(nameof(UndecodableJson))]
    public void A_plain_file_whose_text_does_not_decode_is_kept_aside_and_the_store_starts_empty(string damage, byte[] contents)
    {
        using var folder = new TempDataFolder();
        var path = folder.File(JsonPreferenceStore.FileName);
        // Raw bytes are written because a text write would re-encode the very sequences under
        // test.
        File.WriteAllBytes(path, contents);

        var log = new RecordingLog();
        var store = new JsonPreferenceStore(folder.Path, log, Noon);

        AssertKeptAside(folder, JsonPreferenceStore.FileName, contents, store, log, damage);
    }

    /// <summary>
    /// The seal itself is valid, so decryption succeeds and the failure can come only from the text
    /// inside.
    /// </summary>
    [Theory]
    [MemberData(nameof(UndecodableJson))]
    public void A_protected_file_whose_sealed_text_does_not_decode_is_kept_aside(string damage, byte[] plaintext)
    {
        using var folder = new TempDataFolder();
        // Kept in a variable because Seal draws a new nonce on each call: sealing the same text
        // again would give other bytes, and the comparison with the set-aside file would fail.
        var sealedFile = Seal(plaintext);
        File.WriteAllBytes(folder.File(ProtectedPreferenceStore.FileName), sealedFile);

        var log = new RecordingLog();
        var store = new ProtectedPreferenceStore(folder.Path, Key, log, Noon);

        AssertKeptAside(folder, ProtectedPreferenceStore.FileName, sealedFile, store, log, damage);
    }

    [Fact]
    public void A_sealed_file_the_test_makes_is_one_the_store_reads()
    {
        // Guards the test's own sealing: a good plaintext sealed the same way loads.
        using var folder = new TempDataFolder();
        File.WriteAllBytes(folder.File(ProtectedPreferenceStore.FileName), Seal(Encoding.UTF8.GetBytes("{\"item3\":42}")));

        Assert.Equal(42, new ProtectedPreferenceStore(folder.Path, Key, new RecordingLog(), Noon).GetInt("item3"));
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("protected")]
    public void A_file_over_the_size_limit_is_set_aside_without_being_read(string kind)
    {
        using var folder = new TempDataFolder();
        string name = kind == "plain" ? JsonPreferenceStore.FileName : ProtectedPreferenceStore.FileName;
        // A sparse gigabyte: reading it whole would be the fault.
        using (var file = new FileStream(folder.File(name), FileMode.CreateNew)) file.SetLength(1L << 30);

        var log = new RecordingLog();
        FilePreferenceStore store = kind == "plain" ? new JsonPreferenceStore(folder.Path, log, Noon) : new ProtectedPreferenceStore(folder.Path, Key, log, Noon);

        Assert.False(store.HasKey("item3"));
        var aside = Assert.Single(folder.BrokenFiles(name));
        // The full length under the new name shows that the file was moved whole, not cut or
        // replaced by an empty one.
        Assert.Equal(1L << 30, new FileInfo(aside).Length);
        var error = Assert.Single(log.Entries);
        // The message has to give both the actual size, 1073741824 bytes, and the limit it
        // exceeded.
        Assert.Contains($"{1L << 30} bytes", error.Message);
        Assert.Contains($"{FilePreferenceStore.MaxFileBytes}", error.Message);
    }

    [SkippableFact]
    public void A_fifo_in_place_of_the_store_file_does_not_hang_the_start()
    {
        Skip.If(OperatingSystem.IsWindows(), "FIFOs are a Unix file kind.");
        using var folder = new TempDataFolder();
        var path = folder.File(JsonPreferenceStore.FileName);
        using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
        // File.Exists is true for a FIFO on Unix, so false here means that none was made.
        Skip.IfNot(File.Exists(path), "mkfifo is not available.");

        var log = new RecordingLog();
        // Opening a FIFO for reading blocks until a writer comes: bound the wait so a fault fails instead of hanging.
        var opening = Task.Run(() => new JsonPreferenceStore(folder.Path, log, Noon));
        // Wait returns false on a timeout and rethrows if the constructor failed. Once it has
        // passed, reading Result below cannot block.
        Assert.True(opening.Wait(TimeSpan.FromSeconds(20)), "Opening the store hung on a FIFO.");

        Assert.False(opening.Result.HasKey("CurLevelId"));
        // The FIFO is looked up by name only; reading it here, as the other tests read their
        // set-aside files, would block the test itself.
        Assert.Single(folder.BrokenFiles(JsonPreferenceStore.FileName));
        Assert.Contains("not a regular file", Assert.Single(log.Entries).Message);
    }

    [SkippableFact]
    public void In_a_read_only_folder_a_damaged_file_is_left_untouched_and_the_store_runs_in_memory()
    {
        using var folder = new TempDataFolder();
        var path = folder.File(JsonPreferenceStore.FileName);
        // The text stops after a comma, as a write cut short would leave it, so it is not complete
        // JSON.
        var damaged = Encoding.UTF8.GetBytes("{\"CurLevelId\": 3,");
        File.WriteAllBytes(path, damaged);
        // The folder is locked only after the damaged file is written, since creating a file would
        // be refused afterwards. Being declared after the folder, this is disposed first, which
        // makes the folder writable again before TempDataFolder deletes it.
        using var readOnly = ReadOnlyFolder.Make(folder.Path);
        Skip.If(readOnly is null, "This machine cannot make a folder read-only for this user.");

        var log = new RecordingLog();
        var store = new JsonPreferenceStore(folder.Path, log, Noon);
        store.SetInt("CurLevelId", 9);
        store.Flush();

        Assert.True(store.IsMemoryOnly);
        Assert.Equal(9, store.GetInt("CurLevelId"));
        // A single entry for the whole run also shows that SetInt and Flush on a memory-only store
        // add no error of their own.
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(path, error.Message);
        Assert.Contains("nothing can be saved", error.Message);
        Assert.Equal(damaged, File.ReadAllBytes(path));
        Assert.Empty(folder.BrokenFiles(JsonPreferenceStore.FileName));
    }

    [SkippableFact]
    public void A_write_refused_by_the_folder_names_the_folder_and_not_the_temporary_file()
    {
        using var folder = new TempDataFolder();
        var log = new RecordingLog();
        var store = new JsonPreferenceStore(folder.Path, log, Noon);
        // The store is opened while the folder is still writable, so it starts normally and meets
        // the refusal only in Flush. Locking the folder earlier would test the start instead.
        using var readOnly = ReadOnlyFolder.Make(folder.Path);
        Skip.If(readOnly is null, "This machine cannot make a folder read-only for this user.");

        store.SetInt("CurLevelId", 3);
        store.Flush();

        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains($"folder '{folder.Path}'", error);
        // The temporary name means nothing to a reader of the log; the folder is what they can act
        // on.
        Assert.DoesNotContain(AtomicFileWriter.TemporarySuffix, error);
        // A failed flush must not mark the value as saved, or a later flush would have no reason
        // to write it.
        Assert.True(store.HasPendingChanges);
    }

    [SkippableFact]
    public void A_fifo_in_a_read_only_folder_does_not_hang_the_start_either()
    {
        Skip.If(OperatingSystem.IsWindows(), "FIFOs are a Unix file kind.");
        using var folder = new TempDataFolder();
        var path = folder.File(JsonPreferenceStore.FileName);
        using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
        Skip.IfNot(File.Exists(path), "mkfifo is not available.");
        // The FIFO has to exist before this, because a locked folder refuses new names.
        using var readOnly = ReadOnlyFolder.Make(folder.Path);
        Skip.If(readOnly is null, "This machine cannot make a folder read-only for this user.");

        var log = new RecordingLog();
        // A move that falls back to copying would open the FIFO and wait for a writer.
        var opening = Task.Run(() => new JsonPreferenceStore(folder.Path, log, Noon));
        Assert.True(opening.Wait(TimeSpan.FromSeconds(20)), "Opening the store hung on a FIFO in a read-only folder.");

        // The FIFO can be neither read nor moved aside here, so the store must start without a
        // file behind it.
        Assert.True(opening.Result.IsMemoryOnly);
        Assert.Contains("nothing can be saved", Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void The_reason_quoted_from_a_damaged_file_stays_short()
    {
        using var folder = new TempDataFolder();
        string hugeKey = new('k', 200_000);
        // The JSON is well formed; the fault is a string where the store holds whole numbers,
        // under a key long enough to flood the log if quoted in full.
        File.WriteAllText(folder.File(JsonPreferenceStore.FileName), $"{{\"{hugeKey}\": \"not a number\"}}");

        var log = new RecordingLog();
        _ = new JsonPreferenceStore(folder.Path, log, Noon);

        var message = Assert.Single(log.Entries).Message;
        Assert.True(message.Length < 600, $"The message is {message.Length} characters long.");
        // 200,000 - 199,940 = 60, which fits a quote that keeps the first 60 characters of the
        // key. A change to that cut changes this text.
        Assert.Contains("and 199940 more characters", message);
    }

    [Fact]
    public void A_key_that_no_file_could_hold_is_refused_when_it_is_set()
    {
        using var folder = new TempDataFolder();
        var store = new JsonPreferenceStore(folder.Path, new RecordingLog(), Noon);

        // A lone surrogate has no valid UTF-8 form. Refusing it in SetInt points at the caller
        // that made the key, where a failure in Flush would come later and hold up the other
        // values too.
        var ex = Assert.Throws<ArgumentException>(() => store.SetInt("item\uD800", 1));

        Assert.Contains("lone surrogate", ex.Message);
        Assert.False(store.HasPendingChanges);
    }

    [Fact]
    public void Player_files_are_written_for_their_owner_only()
    {
        // Windows has no Unix file modes to read, so the test ends there as passed.
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempDataFolder();
        var log = new RecordingLog();
        var store = new JsonPreferenceStore(folder.Path, log, Noon);
        store.SetInt("CurLevelId", 1);
        store.Flush();
        new FileAnalyticsSink(folder.Path, log, Noon).LevelStarted(1);
        // The inner using closes the log before its mode is read below.
        using (var fileLog = new ConsoleFileLog(folder.File("game.log"), Noon, console: false)) fileLog.Write(LogLevel.Info, "hello");

        // The expected mode is exactly 0600: one extra bit for group or others fails the test.
        foreach (var name in new[] { JsonPreferenceStore.FileName, FileAnalyticsSink.FileName, "game.log" })
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(folder.File(name)));
    }

    /// <summary>
    /// Checks the whole outcome for a damaged file: no value loaded, the same bytes under the dated
    /// name, one error that names the new path, and a store that can still save. The damage text
    /// only labels the first assertion, to tell the theory's rows apart.
    /// </summary>
    private static void AssertKeptAside(TempDataFolder folder, string name, byte[] original, FilePreferenceStore store, RecordingLog log, string damage)
    {
        Assert.False(store.HasKey("CurLevelId"), damage);
        var aside = Assert.Single(folder.BrokenFiles(name));
        Assert.EndsWith(".broken-20261223T120005Z", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains(aside, entry.Message);
        Assert.False(store.IsMemoryOnly);
        store.SetInt("CurLevelId", 2);
        store.Flush();
        // A second store is opened on the same folder so that the 2 must come from disk and not
        // from the first store's memory. The file name decides which kind to open, and the cast
        // gives both branches one type to call GetInt on.
        Assert.Equal(2, (name == JsonPreferenceStore.FileName
            ? (FilePreferenceStore)new JsonPreferenceStore(folder.Path, new RecordingLog(), Noon)
            : new ProtectedPreferenceStore(folder.Path, Key, new RecordingLog(), Noon)).GetInt("CurLevelId"));
    }

    // The protected file's layout: "TDPS", format 1, nonce, tag, ciphertext; the header is authenticated.
    private static byte[] Seal(byte[] plaintext)
    {
        // The ciphertext is as long as the plaintext in GCM, so the file adds a fixed 5 + 12 + 16
        // = 33 bytes. The nonce starts at 5, the tag at 17 and the ciphertext at 33.
        var file = new byte[5 + 12 + 16 + plaintext.Length];
        "TDPS"u8.CopyTo(file);
        file[4] = 1;
        RandomNumberGenerator.Fill(file.AsSpan(5, 12));
        using var aes = new AesGcm(Key, 16);
        // The five header bytes go in as associated data, so they must be filled before this call:
        // a change to them afterwards would make the tag fail. The tag is produced last but stored
        // ahead of the ciphertext.
        aes.Encrypt(file.AsSpan(5, 12), plaintext, file.AsSpan(33), file.AsSpan(17, 16), file.AsSpan(0, 5));
        return file;
    }
}
