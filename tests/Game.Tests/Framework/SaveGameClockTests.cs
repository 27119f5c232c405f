/*
 * Shows that SaveGame takes its dates from the host's clock, so stepped frames, not real time,
 * decide when a new day begins. Both tests compare its timestamps with HeadlessHost.StartInstant
 * before and after stepping.
 */
using Lumo;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.Framework;

public class SaveGameClockTests
{
    [Fact]
    public void The_day_counters_read_the_hosts_clock_and_move_only_with_its_frames()
    {
        TestGame.ClearStatics();
        // Four seconds before midnight of day 20454 (2026-01-01 is day 20454).
        var start = HeadlessHost.StartInstant.AddSeconds(-4);
        // The clock is built before the host, so it reads the engine's time through a lambda that
        // runs only when asked. At 60 frames a second, 239 steps stay just short of midnight and
        // the 240th reaches it.
        using var host = new HeadlessHost(clock: new Runtime.Platform.SteppedClock(start, () => Engine.Current.Clock.Time));

        Assert.Equal(20453, SaveGame.GetDayTimestamp());
        host.Step(4 * 60 - 1);
        Assert.Equal(20453, SaveGame.GetDayTimestamp());
        host.Step();
        Assert.Equal(20454, SaveGame.GetDayTimestamp());
        Assert.Equal(start.AddSeconds(4).ToUnixTimeSeconds(), SaveGame.GetUnixTimestamp());
    }

    [Fact]
    public void A_headless_host_starts_every_run_on_the_same_date()
    {
        using var host = TestGame.NewHost();

        Assert.Equal(HeadlessHost.StartInstant.UtcDateTime, SaveGame.GetDateTime());
        host.StepSeconds(1.5f);
        Assert.Equal(HeadlessHost.StartInstant.AddSeconds(1.5).ToUnixTimeSeconds(), SaveGame.GetUnixTimestamp());
    }
}
