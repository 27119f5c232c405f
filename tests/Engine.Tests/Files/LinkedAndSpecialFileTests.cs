/*
 * Puts links, loops, folders and FIFOs where the bounded reader, the preference stores, the log
 * and the analytics sink expect their files. Each test builds the trap in a temporary folder, runs
 * the real class on that path, then checks both the outcome and that whatever lies behind the link
 * is unchanged. Opening a FIFO can block until its other end is opened, so for those cases a test
 * that returns at all is part of the proof. The tests use Unix file types and are skipped on
 * Windows.
 */
using System.Diagnostics;
using TileDiner.Engine.Tests.Stores;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Engine.Tests.Files;

/// <summary>Links and special files where the game reads or writes its data: judged by what they lead to, never written through.</summary>
public class LinkedAndSpecialFileTests
{
    /// <summary>
    /// Makes the FIFO with the system's mkfifo command and waits for it to exit, so the path exists
    /// before a link or a store uses it. If nothing is there afterwards the calling test is
    /// skipped, which needs one of the Skippable attributes on that test.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
        Skip.IfNot(File.Exists(path), "mkfifo is not available.");
    }

    [SkippableTheory]
    [InlineData("a link to a FIFO", "the file is empty, or is not a regular file")]
    [InlineData("a link to a link to a FIFO", "the file is empty, or is not a regular file")]
    [InlineData("a link loop", "the link leads into a loop")]
    [InlineData("a link to a folder", "the link leads to a folder")]
    public void The_bounded_reader_refuses_what_a_link_leads_to_without_opening_it(string what, string message)
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix links and FIFOs.");
        using var folder = new TempDataFolder();
        string path = folder.File("preferences.json");
        switch (what)
        {
            case "a link to a FIFO":
                MakeFifo(folder.File("fifo"));
                File.CreateSymbolicLink(path, folder.File("fifo"));
                break;
            case "a link to a link to a FIFO":
                MakeFifo(folder.File("fifo"));
                File.CreateSymbolicLink(folder.File("middle"), folder.File("fifo"));
                File.CreateSymbolicLink(path, folder.File("middle"));
                break;
            // A symbolic link may point at a path that does not exist yet, so the first link can
            // be made before the second closes the loop.
            case "a link loop":
                File.CreateSymbolicLink(path, folder.File("other"));
                File.CreateSymbolicLink(folder.File("other"), path);
                break;
            default:
                Directory.CreateDirectory(folder.File("sub"));
                File.CreateSymbolicLink(path, folder.File("sub"));
                break;
        }

        // The refusal must come before any open: reading a FIFO that has no writer would hang here
        // instead of throwing.
        var error = Assert.Throws<InvalidDataException>(() => BoundedFile.ReadAllBytes(path, 1024));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_link_to_a_regular_file_is_read_through()
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix links.");
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.File("real.json"), "{}");
        File.CreateSymbolicLink(folder.File("link.json"), folder.File("real.json"));

        Assert.Equal("{}"u8.ToArray(), BoundedFile.ReadAllBytes(folder.File("link.json"), 1024));
    }

    [SkippableFact]
    public void A_store_whose_file_is_a_link_to_a_fifo_is_set_aside_and_starts_empty()
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix links and FIFOs.");
        using var folder = new TempDataFolder();
        MakeFifo(folder.File("fifo"));
        File.CreateSymbolicLink(folder.File(JsonPreferenceStore.FileName), folder.File("fifo"));
        var log = new RecordingLog();

        // The constructor itself reads the file, so the refusal, the setting aside and the single
        // log entry have all happened when it returns.
        var store = new JsonPreferenceStore(folder.Path, log);

        Assert.NotNull(store.SetAsidePath);
        Assert.Contains("is not a regular file", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
    }

    [SkippableTheory]
    [InlineData(JsonPreferenceStore.FileName)]
    [InlineData(ProtectedPreferenceStore.FileName)]
    public void A_temporary_file_planted_as_a_link_is_never_written_through_and_the_store_stays_a_file_of_its_own(string storeFile)
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix links.");
        using var folder = new TempDataFolder();
        string outside = folder.File("elsewhere.txt");
        File.WriteAllText(outside, "someone else's file");
        // Both stores are driven through their shared base class, so the same steps cover the
        // plain and the protected file. The protected one gets a fixed 32-byte key, the bytes 1 to
        // 32.
        FilePreferenceStore store = storeFile == JsonPreferenceStore.FileName
            ? new JsonPreferenceStore(folder.Path, new RecordingLog())
            : new ProtectedPreferenceStore(folder.Path, Enumerable.Range(1, 32).Select(i => (byte)i).ToArray(), new RecordingLog());
        // Planted during the run, after the store opened and cleared what a cut write had left.
        File.CreateSymbolicLink(store.FilePath + AtomicFileWriter.TemporarySuffix, outside);

        // SetInt gives the store something to save, and Flush makes it write by way of the
        // temporary path where the link now lies.
        store.SetInt("item3", 60);
        store.Flush();

        Assert.Equal("someone else's file", File.ReadAllText(outside));
        // Intact outside text is not enough: renaming the planted link over the store would also
        // leave it intact, but the store would then be a link. A null LinkTarget rules that out,
        // the mode must be read and write for the owner alone, and no pending changes shows that
        // the save went through.
        var written = new FileInfo(store.FilePath);
        Assert.Null(written.LinkTarget);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, written.UnixFileMode);
        Assert.False(store.HasPendingChanges);
    }

    [SkippableTheory]
    [InlineData("log")]
    [InlineData("analytics")]
    public void A_log_or_analytics_file_that_is_a_link_is_refused_and_its_target_untouched(string which)
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix links.");
        using var folder = new TempDataFolder();
        string outside = folder.File("elsewhere.txt");
        File.WriteAllText(outside, "kept\n");
        var log = new RecordingLog();
        if (which == "log")
        {
            File.CreateSymbolicLink(folder.File("tile-diner.log"), outside);
            // The log is disposed at the end of this block, so it has let go of its file before
            // the target is read below.
            using var file = new ConsoleFileLog(folder.File("tile-diner.log"), console: false);
            file.Write(LogLevel.Info, "a line");
        }
        else
        {
            File.CreateSymbolicLink(folder.File(FileAnalyticsSink.FileName), outside);
            var sink = new FileAnalyticsSink(folder.Path, log);
            sink.LevelStarted(1);
            sink.LevelStarted(2);
            // Two events give one entry: the refusal is reported once, not for each event.
            Assert.Contains("is a symbolic link", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
        }

        Assert.Equal("kept\n", File.ReadAllText(outside));
    }

    [SkippableFact]
    public void A_fifo_in_place_of_the_analytics_file_is_replaced_by_a_file_instead_of_blocking()
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix FIFOs.");
        using var folder = new TempDataFolder();
        MakeFifo(folder.File(FileAnalyticsSink.FileName));

        // Opening a FIFO for writing normally waits for a reader, and there is none, so the sink
        // has to replace it before it writes the event.
        new FileAnalyticsSink(folder.Path, new RecordingLog()).LevelStarted(3);

        Assert.Contains("\"level\":3", File.ReadAllText(folder.File(FileAnalyticsSink.FileName)), StringComparison.Ordinal);
    }
}
