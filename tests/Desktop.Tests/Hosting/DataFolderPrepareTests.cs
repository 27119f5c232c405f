/*
 * Covers what DataFolder.Prepare does with the path it is given. It returns null when the folder
 * can be used, returns a sentence when the game can run but not save, and throws an IOException
 * when the path cannot be a folder at all. The last test goes one step further and starts a whole
 * host on a folder it cannot write. Each test makes its own temporary file or folder and deletes
 * it in a finally block, so a skip cleans up too.
 */
using System.Diagnostics;
using TileDiner.Engine.Tests.Stores;
using TileDiner.Runtime.Platform;

namespace TileDiner.Desktop.Tests.Hosting;

public class DataFolderPrepareTests
{
    [Fact]
    public void A_new_data_folder_and_its_missing_parents_are_for_their_owner_only()
    {
        var root = Directory.CreateTempSubdirectory("tiledn-prepare-");
        try
        {
            // Neither "share" nor "tile-diner" exists yet, so Prepare has to create both, and the
            // mode is checked on both.
            string folder = Path.Combine(root.FullName, "share", "tile-diner");

            Assert.Null(DataFolder.Prepare(folder));

            Assert.True(Directory.Exists(folder));
            if (!OperatingSystem.IsWindows())
            {
                var ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
                Assert.Equal(ownerOnly, File.GetUnixFileMode(folder));
                Assert.Equal(ownerOnly, File.GetUnixFileMode(Path.GetDirectoryName(folder)!));
            }
            // Whatever Prepare does to find out whether the folder can be written, it must leave
            // nothing behind.
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_file_given_as_the_data_folder_is_an_error_naming_it()
    {
        // GetTempFileName also creates the file, so the path is taken by a real file when Prepare
        // sees it.
        var file = Path.GetTempFileName();
        try
        {
            var ex = Assert.Throws<IOException>(() => DataFolder.Prepare(file));

            Assert.Equal($"The data folder '{file}' is a file, not a folder: give --data-dir a folder.", ex.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [SkippableFact]
    public void A_folder_that_cannot_be_written_is_named_in_the_answer()
    {
        var folder = Directory.CreateTempSubdirectory("tiledn-prepare-");
        try
        {
            // Disposed when the try block is left, before the finally block deletes the folder.
            using var readOnly = ReadOnlyFolder.Make(folder.FullName);
            Skip.If(readOnly is null, "This machine cannot make a folder read-only for this user.");

            string? problem = DataFolder.Prepare(folder.FullName);

            Assert.Equal($"The data folder '{folder.FullName}' cannot be written (permission denied): nothing will be saved in this run.", problem);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void A_read_only_data_folder_with_a_damaged_store_still_starts_and_keeps_the_file()
    {
        var folder = Directory.CreateTempSubdirectory("tiledn-prepare-");
        try
        {
            var plain = Path.Combine(folder.FullName, JsonPreferenceStore.FileName);
            // The key is a lone high surrogate, which is well-formed as a JSON escape but is not
            // valid Unicode text, so the store cannot read it as a name.
            File.WriteAllText(plain, "{\"\\uD800\": 3}");
            var damaged = File.ReadAllBytes(plain);
            using (var readOnly = ReadOnlyFolder.Make(folder.FullName))
            {
                Skip.If(readOnly is null, "This machine cannot make a folder read-only for this user.");
                // Neither the damaged store nor the failed write may stop the game: the new value
                // is kept in memory for this run.
                using var host = new DesktopHost(GameCommandLine.Parse(["--data-dir", folder.FullName]));
                host.Engine.Services.PlainStore.SetInt("CurLevelId", 5);
                host.Engine.FlushEndOfFrame();

                Assert.Equal(5, host.Engine.Services.PlainStore.GetInt("CurLevelId"));
            }
            // Compared after the host has closed, so a write during shutdown would be noticed as
            // well.
            Assert.Equal(damaged, File.ReadAllBytes(plain));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
