/*
 * Checks that FreedMemoryReturner does one pass per Period until it is disposed, and that
 * NativeHeap.ReturnFreePages reports success just on Linux. Time comes from SteppedTimers, a
 * TimeProvider whose timers fire inside Advance on the calling thread, so the test needs no
 * waiting and can stop one millisecond before a pass is due.
 */
namespace TileDiner.Desktop.Tests.Hosting;

public class FreedMemoryReturnerTests
{
    [Fact]
    public void A_pass_runs_every_two_seconds_and_none_after_disposal()
    {
        var time = new SteppedTimers();
        int returned = 0;
        var returner = new FreedMemoryReturner(time, () => returned++);
        var step = TimeSpan.FromMilliseconds(1);

        time.Advance(FreedMemoryReturner.Period - step);
        Assert.Equal(0, returned);
        time.Advance(step);
        Assert.Equal(1, returned);
        time.Advance(FreedMemoryReturner.Period - step);
        Assert.Equal(1, returned);
        time.Advance(step);
        Assert.Equal((2, 2), (returned, returner.Passes));

        returner.Dispose();
        // Long enough for four more passes if the timer were still running.
        time.Advance(4 * FreedMemoryReturner.Period);
        Assert.Equal(2, returned);
    }

    [Fact]
    public void The_free_pages_are_returned_where_the_c_library_can()
    {
        // glibc on Linux has malloc_trim; elsewhere nothing is asked.
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.ReturnFreePages());
    }

    // Timers fired by hand as the clock is stepped.
    private sealed class SteppedTimers : TimeProvider
    {
        private readonly List<Stepped> timers = new();
        private TimeSpan now;

        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
        {
            // The due time is kept as a point on the hand-stepped clock, which starts at zero, and
            // not as a delay.
            var timer = new Stepped(callback, state, now + dueTime, period);
            timers.Add(timer);
            return timer;
        }

        public void Advance(TimeSpan by)
        {
            now += by;
            foreach (var timer in timers)
            {
                // One long step fires a timer once for each period it covers: stepping 4 periods
                // gives 4 calls. Stopped is read again before each call, so a callback that
                // disposes its timer ends the run at once.
                while (!timer.Stopped && timer.Due <= now)
                {
                    timer.Due += timer.Period;
                    timer.Callback(timer.State);
                }
            }
        }

        private sealed class Stepped(TimerCallback callback, object? state, TimeSpan due, TimeSpan period) : ITimer
        {
            public TimerCallback Callback { get; } = callback;
            public object? State { get; } = state;
            public TimeSpan Due { get; set; } = due;
            public TimeSpan Period { get; private set; } = period;
            public bool Stopped { get; private set; }

            public bool Change(TimeSpan dueTime, TimeSpan period)
            {
                Period = period;
                return true;
            }

            public void Dispose() => Stopped = true;

            public ValueTask DisposeAsync()
            {
                Stopped = true;
                return ValueTask.CompletedTask;
            }
        }
    }
}
