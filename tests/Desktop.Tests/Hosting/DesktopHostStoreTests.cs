/*
 * Runs the desktop host twice on one temporary data folder to check that saved values outlive the
 * first run. The first host writes through both stores and the analytics, flushes and is disposed;
 * a second, made from the same options, must read the values back.
 */
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Desktop.Tests.Hosting;

public class DesktopHostStoreTests
{
    [Fact]
    public void The_players_progress_is_kept_in_files_of_the_data_folder_between_runs()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"tiledn-host-{Guid.NewGuid():N}");
        try
        {
            var options = GameCommandLine.Parse(new[] { "--data-dir", dir });
            using (var first = new DesktopHost(options))
            {
                first.Engine.Services.PlainStore.SetInt("CurLevelId", 4);
                first.Engine.Services.ProtectedStore.SetInt("item3", 120);
                first.Engine.Services.Analytics.LevelStarted(5);
                first.Engine.FlushEndOfFrame();
            }
            Assert.True(File.Exists(Path.Combine(dir, JsonPreferenceStore.FileName)));
            Assert.True(File.Exists(Path.Combine(dir, ProtectedPreferenceStore.FileName)));
            Assert.Contains("level_started", File.ReadAllText(Path.Combine(dir, FileAnalyticsSink.FileName)), StringComparison.Ordinal);

            // Disposed when the try block ends, so before the finally block deletes the folder it
            // works in.
            using var second = new DesktopHost(options);
            Assert.Equal(4, second.Engine.Services.PlainStore.GetInt("CurLevelId"));
            Assert.Equal(120, second.Engine.Services.ProtectedStore.GetInt("item3"));
            // The two stores do not share keys: a protected value must not show up in the plain
            // one.
            Assert.False(second.Engine.Services.PlainStore.HasKey("item3"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
