/*
 * Checks the services around the engine: seeded random numbers, the recorders of the headless
 * host, the file log and the stepping of time. The random and log tests use their classes
 * directly, while the others go through a HeadlessHost. Log tests write to a uniquely named file
 * in the temporary folder, dispose the log, read the file back and delete it even on failure.
 */
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Engine.Tests.Core;

public class ServicesTests
{
    [Fact]
    public void Integer_ranges_exclude_the_maximum_and_float_ranges_include_it()
    {
        var rng = new SeededRandom(7);
        var ints = Enumerable.Range(0, 2000).Select(_ => rng.Range(0, 3)).ToHashSet();
        // Set equality checks both sides: 0, 1 and 2 all turn up in 2000 draws and 3 never does.
        // The fixed seed makes the outcome repeatable.
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        // An empty range returns its minimum instead of failing.
        Assert.Equal(5, rng.Range(5, 5));

        var floats = Enumerable.Range(0, 20000).Select(_ => rng.Range(0f, 1f)).ToList();
        Assert.All(floats, f => Assert.InRange(f, 0f, 1f));
        Assert.Equal(3f, rng.Range(3f, 3f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
    }

    [Fact]
    public void The_headless_host_records_what_the_game_did()
    {
        using var host = new HeadlessHost();
        // The final 3 in the expected SoundPlay matches these three frames.
        host.Step(3);
        var services = host.Engine.Services;
        services.Sound.PlayEffect("tile click", 0.5f);
        // An effect played while muted is not recorded, so only the first play is expected.
        services.Sound.EffectsMuted = true;
        services.Sound.PlayEffect("muted");
        services.Vibration.Vibrate(40);
        services.Analytics.LevelStarted(3);
        services.Analytics.LevelFinished(true, 3);
        Log.Error("No empty slot found on conveyor, game over!");

        Assert.Equal(new[] { new SoundPlay("tile click", 0.5f, 1f, 3) }, host.Sounds.Played);
        Assert.Equal(new[] { 40 }, host.Vibration.Vibrations);
        Assert.Equal(new[] { "level_started", "level_finished" }, host.Analytics.Events.Select(e => e.Name));
        Assert.Equal("No empty slot found on conveyor, game over!", Assert.Single(host.Log.Messages(LogLevel.Error)));
        Assert.Equal("0.0.0-test", Application.Version);
    }

    [Fact]
    public void The_file_log_appends_lines_with_their_level()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tiledn-log-{Guid.NewGuid():N}.log");
        try
        {
            using (var log = new ConsoleFileLog(path, console: false))
            {
                log.Write(LogLevel.Warning, "first");
                log.Write(LogLevel.Info, "second");
            }
            var lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            // Only the end of the line is compared, so whatever the log puts before the level does
            // not matter.
            Assert.EndsWith("[warning] first", lines[0], StringComparison.Ordinal);
            Assert.EndsWith("[info] second", lines[1], StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_file_log_keeps_every_line_whole_when_two_threads_write_at_once()
    {
        // The desktop start logs from a worker and the window's thread at the same time.
        var path = Path.Combine(Path.GetTempPath(), $"tiledn-log-{Guid.NewGuid():N}.log");
        try
        {
            const int perThread = 2000;
            using (var log = new ConsoleFileLog(path, console: false))
            {
                Parallel.For(0, 4, t =>
                {
                    for (int i = 0; i < perThread; i++) log.Write(LogLevel.Info, $"thread {t} line {i}");
                });
            }
            var lines = File.ReadAllLines(path);
            Assert.Equal(4 * perThread, lines.Length);
            for (int t = 0; t < 4; t++)
            {
                var own = lines.Where(l => l.Contains($"[info] thread {t} line ", StringComparison.Ordinal)).ToList();
                // Threads may interleave, but each one's 2000 lines must be whole and in the order
                // written. Cutting from "[info]" drops the start of the line; a torn or mixed line
                // would break the match or the total of 8000.
                Assert.Equal(Enumerable.Range(0, perThread).Select(i => $"[info] thread {t} line {i}"), own.Select(l => l[(l.IndexOf("[info]", StringComparison.Ordinal))..]));
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Hosts_step_whole_frames_for_a_number_of_seconds()
    {
        using var host = new HeadlessHost();
        host.StepSeconds(0.5f);
        // Half a second at the default sixtieth of a second per frame is 30 frames.
        Assert.Equal(30, host.Engine.Clock.FrameCount);
        host.FrameTime = 0.1f;
        host.StepSeconds(1f);
        // One second at 0.1 per frame adds exactly 10 to the 30 already run, although 0.1f is not
        // an exact tenth.
        Assert.Equal(40, host.Engine.Clock.FrameCount);
    }
}
