/*
 * Checks that an engine uses only the assets folder and the clock it is handed. Two tests build an
 * engine directly from the Services helper, without and with a folder, and the third reads the
 * clock of a headless host. The direct engines are not owned by a host, so those tests clear the
 * static Engine.Current themselves.
 */
using TileDiner.Engine.Tests.Stores;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Engine.Tests.Core;

/// <summary>What the engine has comes from its host: the assets folder and the wall clock.</summary>
public class HostGivenStateTests
{
    /// <summary>
    /// Records or keeps in memory whatever the engine sends out, with a fixed random seed; the
    /// caller chooses only the clock.
    /// </summary>
    private static PlatformServices Services(TimeProvider clock) => new()
    {
        Sound = new RecordingSoundPlayer(() => 0),
        Vibration = new RecordingVibration(),
        Analytics = new RecordingAnalytics(),
        Log = new RecordingLog(),
        Random = new SeededRandom(1),
        PlainStore = new MemoryPreferenceStore(),
        ProtectedStore = new MemoryPreferenceStore(),
        Clock = clock,
    };

    [Fact]
    public void An_engine_given_no_assets_folder_does_not_go_looking_for_one()
    {
        using var work = new TempDataFolder();
        Directory.CreateDirectory(Path.Combine(work.Path, "assets", "sprites"));
        File.WriteAllText(Path.Combine(work.Path, "assets", "CREDITS.md"), "");
        string before = Directory.GetCurrentDirectory();
        try
        {
            // An assets folder right under the working folder, where a probe would find it.
            Directory.SetCurrentDirectory(work.Path);
            var engine = new Runtime.Engine(Services(new FixedTime(DateTimeOffset.UnixEpoch)));

            Assert.False(engine.Assets.HasRoot);
            // Without a root, loading atlases quietly finds none, whereas asking for a path throws
            // and names the path wanted.
            Assert.Equal(0, engine.Assets.LoadAllAtlases());
            var ex = Assert.Throws<InvalidOperationException>(() => engine.Assets.PathOf("tables/localization.json"));
            Assert.Contains("No assets folder was given", ex.Message);
            Assert.Contains("tables/localization.json", ex.Message);
        }
        finally
        {
            // The working folder belongs to the whole process, so it is put back even when an
            // assertion fails; later tests would otherwise run from a temporary folder.
            Directory.SetCurrentDirectory(before);
            Runtime.Engine.Current = null!;
        }
    }

    [Fact]
    public void An_engine_given_an_assets_folder_uses_that_one()
    {
        using var work = new TempDataFolder();
        try
        {
            var engine = new Runtime.Engine(Services(new FixedTime(DateTimeOffset.UnixEpoch)), work.Path);

            Assert.Equal(Path.Combine(work.Path, "levels"), engine.Assets.PathOf("levels"));
        }
        finally
        {
            Runtime.Engine.Current = null!;
        }
    }

    [Fact]
    public void The_headless_clock_starts_on_a_fixed_date_and_moves_only_with_the_frames()
    {
        using var host = new HeadlessHost();
        var clock = host.Engine.Services.Clock;

        Assert.Equal(HeadlessHost.StartInstant, clock.GetUtcNow());
        // A frame lasts a sixtieth of a second: 59 frames fall short of one second and the next
        // lands on it exactly, so the clock may not gather rounding error.
        host.Step(59);
        Assert.True(clock.GetUtcNow() < HeadlessHost.StartInstant.AddSeconds(1));
        host.Step();
        Assert.Equal(HeadlessHost.StartInstant.AddSeconds(1), clock.GetUtcNow());
    }
}
