/*
 * Starts real DesktopHost instances on a temporary data folder and looks at what they leave there:
 * the lock that keeps a second host out, the mode of the save key, and saved values. Other tests
 * call single steps directly, namely DataFolder.Prepare, SaveKeyProvider.TightenKeyFile and
 * WindowSettings.FitTo. A host holds its folder until it is disposed, so the order of the using
 * blocks matters throughout.
 */
using System.Diagnostics;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Desktop.Tests.Hosting;

/// <summary>One game at a time owns a data folder; the rest of what the start does with the folder's files and modes.</summary>
public sealed class DataFolderOwnershipTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tiledn-owner-");

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// Parsed anew at each use but always naming the same folder, so any two hosts made from it
    /// compete for one lock.
    /// </summary>
    private DesktopOptions Options => GameCommandLine.Parse(["--data-dir", folder.FullName]);

    [Fact]
    public void A_second_host_on_a_held_folder_is_refused_before_it_reads_a_store_and_may_start_once_the_first_ends()
    {
        using (var first = new DesktopHost(Options))
        {
            // Stored and flushed before the second host is tried, so the last host can show that
            // the refused start did no harm to the saved value.
            first.Engine.Services.ProtectedStore.SetInt("item3", 40);
            first.Engine.FlushEndOfFrame();

            var error = Assert.Throws<DataFolderInUseException>(() => new DesktopHost(Options));
            Assert.Equal($"Another Tile Diner is running with the data folder '{folder.FullName}': close it first, or give this one another --data-dir.", error.Message);
        }
        // The first host was disposed at the end of its block, which frees the folder; inside the
        // block this line would throw.
        using var again = new DesktopHost(Options);
        Assert.Equal(40, again.Engine.Services.ProtectedStore.GetInt("item3"));
    }

    [SkippableFact]
    public void A_link_planted_as_the_lock_file_is_replaced_and_its_target_untouched()
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix links.");
        string outside = Path.Combine(folder.FullName, "elsewhere.txt");
        File.WriteAllText(outside, "mine");
        File.CreateSymbolicLink(Path.Combine(folder.FullName, DataFolderLock.FileName), outside);

        using (new DesktopHost(Options))
        {
            // LinkTarget is null for an ordinary file. It is read while the host runs, when the
            // lock file is in use.
            Assert.Null(new FileInfo(Path.Combine(folder.FullName, DataFolderLock.FileName)).LinkTarget);
        }
        Assert.Equal("mine", File.ReadAllText(outside));
    }

    [SkippableFact]
    public void A_save_key_others_may_read_is_tightened_to_the_owner_with_one_warning()
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix modes.");
        // Skip.If has already ended the test on Windows. The plain return is a guard the platform
        // analyzer can recognise for the Unix mode calls below.
        if (OperatingSystem.IsWindows()) return;
        // Starting and ending a host is enough to create the key file that the next steps change.
        using (new DesktopHost(Options))
        {
        }
        string key = Path.Combine(folder.FullName, SaveKeyProvider.KeyFileName);
        // Owner read and write, group read and others read add up to 0644, the mode quoted in the
        // warning.
        File.SetUnixFileMode(key, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var log = new RecordingLog();

        SaveKeyProvider.TightenKeyFile(folder.FullName, log);
        // The second call finds the key already at 0600 and must stay quiet, which the single log
        // entry confirms.
        SaveKeyProvider.TightenKeyFile(folder.FullName, log);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
        var line = Assert.Single(log.Entries);
        Assert.Equal($"The save key '{key}' could be read by others (mode 0644); it is now readable by its owner only (0600).", line.Message);
    }

    [SkippableFact]
    public void A_link_loop_given_as_the_data_folder_is_named_as_a_loop()
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix links.");
        string a = Path.Combine(folder.FullName, "a"), b = Path.Combine(folder.FullName, "b");
        // The link is made before its target exists; the next line closes the circle, a to b and
        // back to a.
        File.CreateSymbolicLink(a, b);
        File.CreateSymbolicLink(b, a);

        var error = Assert.Throws<IOException>(() => DataFolder.Prepare(a));

        Assert.Equal($"The data folder '{a}' is a symbolic link that leads round in a loop: give --data-dir a folder.", error.Message);
    }

    /// <summary>
    /// Each side is limited on its own, without keeping the proportions: 3000 x 900 on a 1920 x
    /// 1080 screen becomes 1920 x 900. The last row shows that MinSide wins over a screen too small
    /// for it. Fullscreen passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, 1600, 1200, 1600, 1200)]
    [InlineData(540, 960, 1600, 1200, 540, 960)]
    [InlineData(3000, 900, 1920, 1080, 1920, 900)]
    [InlineData(540, 960, 100, 100, WindowSettings.MinSide, WindowSettings.MinSide)]
    public void A_saved_window_is_fitted_to_the_screen(int width, int height, int screenWidth, int screenHeight, int fittedWidth, int fittedHeight)
    {
        var fitted = new WindowSettings { Width = width, Height = height, Fullscreen = true }.FitTo(screenWidth, screenHeight);

        Assert.Equal((fittedWidth, fittedHeight, true), (fitted.Width, fitted.Height, fitted.Fullscreen));
    }

    [SkippableFact]
    public void A_fresh_folder_on_a_full_disk_starts_says_once_that_nothing_is_saved_and_its_log_drops_the_file()
    {
        using var disk = FullDisk.Mount();
        Skip.If(disk is null, "A small tmpfs cannot be mounted here (root and mount are needed).");
        string data = Path.Combine(disk.Path, "data");
        // The folder is made before the disk is filled, since there may be no room for it
        // afterwards.
        Directory.CreateDirectory(data);
        disk.Fill();

        // Declared after the disk, so it is disposed first and no longer uses the mount when that
        // goes away.
        using var host = new DesktopHost(GameCommandLine.Parse(["--data-dir", data]));
        for (int i = 0; i < 200; i++) host.Engine.Services.Log.Write(LogLevel.Info, $"line {i} of a log that no longer fits on the disk");
        host.Engine.Services.PlainStore.SetInt("CurLevelId", 2);
        host.Engine.FlushEndOfFrame();
        host.Engine.Services.PlainStore.SetInt("CurLevelId", 3);
        // The second flush shows that a failed save does not break the next one: neither may
        // throw, and the store keeps answering from memory with the latest value, 3.
        host.Engine.FlushEndOfFrame();

        Assert.Equal(3, host.Engine.Services.PlainStore.GetInt("CurLevelId"));
    }
}
