/*
 * Checks how RenderThread passes frames and tasks from the main thread to a thread of its own, and
 * how failures come back. The tests give it a draw callback in place of a renderer, often blocked
 * on an event so that the frame is certain to be in flight while the main thread looks. Present
 * hands a frame over, Finish waits for it and throws its failure, WaitUntilIdle only waits, and
 * Invoke runs a task and returns once it is done.
 */
namespace TileDiner.Desktop.Tests.Hosting;

public class RenderThreadTests
{
    [Fact]
    public void A_frame_is_handed_over_only_once_the_one_before_is_drawn()
    {
        using var release = new ManualResetEventSlim();
        var drawn = new List<FrameCommands>();
        FrameCommands first = new(), second = new();
        using var thread = new RenderThread(frame =>
        {
            // The first frame stays in flight until the test lets it go.
            if (frame == first) release.Wait();
            lock (drawn) drawn.Add(frame);
        });

        thread.Present(first);
        // The callback is blocked on the event, so the refusal does not depend on timing. The
        // event must be set before Finish, which would otherwise wait for ever.
        Assert.False(thread.TryPresent(second));
        release.Set();
        thread.Finish();
        Assert.True(thread.TryPresent(second));
        thread.Finish();

        // Each frame appears once, so the refused TryPresent did not queue the second frame for
        // later. Both frames are finished by now, which is why the list is read without its lock.
        Assert.Equal(new[] { first, second }, drawn);
        Assert.Equal(2, thread.FramesDrawn);
    }

    [Fact]
    public void Present_returns_while_the_frame_is_still_being_drawn()
    {
        using var release = new ManualResetEventSlim();
        using var thread = new RenderThread(_ => release.Wait());
        thread.Present(new FrameCommands());
        // Back on the main thread with the frame not drawn: the next frame can be recorded meanwhile.
        Assert.Equal(0, thread.FramesDrawn);
        release.Set();
        thread.Finish();
        Assert.Equal(1, thread.FramesDrawn);
    }

    [Fact]
    public void A_frame_that_throws_surfaces_on_the_main_thread_with_its_frame_and_cause_and_the_next_frame_still_draws()
    {
        int calls = 0;
        using var thread = new RenderThread(_ =>
        {
            if (++calls == 2) throw new InvalidOperationException("the shader is gone");
        });
        thread.Present(new FrameCommands());
        thread.Present(new FrameCommands());

        var error = Assert.Throws<RenderThreadException>(thread.Finish);
        Assert.Equal("The render thread failed drawing frame 2: the shader is gone", error.Message);
        Assert.IsType<InvalidOperationException>(error.InnerException);

        thread.Present(new FrameCommands());
        thread.Finish();
        // Three frames were presented and the second threw, so the count is 2: a failed frame is
        // not counted as drawn.
        Assert.Equal(2, thread.FramesDrawn);
    }

    [Fact]
    public void Waiting_for_the_frame_in_flight_from_a_window_callback_keeps_its_failure_for_the_main_thread()
    {
        using var thread = new RenderThread(_ => throw new InvalidOperationException("lost the context"));
        thread.Present(new FrameCommands());

        // Inside the window library's callback nothing may be thrown: the wait only waits.
        thread.WaitUntilIdle();

        // The failure outlives the wait that kept quiet about it and is thrown by the next Finish.
        Assert.Contains("lost the context", Assert.Throws<RenderThreadException>(thread.Finish).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_task_runs_on_the_render_thread_after_the_frame_in_flight_and_its_failure_is_thrown_to_the_caller()
    {
        using var release = new ManualResetEventSlim();
        var order = new List<string>();
        using var thread = new RenderThread(_ =>
        {
            release.Wait();
            lock (order) order.Add("frame");
        });
        thread.Present(new FrameCommands());
        // Has to come before Invoke: the task waits behind the frame, the frame waits for this
        // event, and Invoke blocks the only thread that could set it.
        release.Set();
        bool onRenderThread = false;
        thread.Invoke(() =>
        {
            onRenderThread = thread.IsCurrent;
            lock (order) order.Add("task");
        });

        Assert.True(onRenderThread);
        // The answer depends on the thread that asks: true inside the task, false here for the
        // same object.
        Assert.False(thread.IsCurrent);
        Assert.Equal(new[] { "frame", "task" }, order);
        var error = Assert.Throws<RenderThreadException>(() => thread.Invoke(() => throw new IOException("no texture file")));
        Assert.Equal("The render thread failed running a GL task: no texture file", error.Message);
    }

    [Fact]
    public void Disposing_lets_the_frame_in_flight_finish_releases_the_context_on_the_render_thread_and_joins_it()
    {
        using var release = new ManualResetEventSlim();
        int renderThreadId = 0, releasedOn = 0;
        // Declared without using, because the test calls Dispose itself and then inspects the
        // stopped thread. Both callbacks note the id of the thread they run on.
        var thread = new RenderThread(_ => release.Wait(), attach: () => renderThreadId = Environment.CurrentManagedThreadId, detach: () => releasedOn = Environment.CurrentManagedThreadId);
        thread.Present(new FrameCommands());
        release.Set();

        thread.Dispose();

        Assert.False(thread.IsAlive);
        Assert.Equal(1, thread.FramesDrawn);
        // Zero is the value from before attach ran, so this rules out the next comparison passing
        // as 0 == 0 with neither callback called.
        Assert.NotEqual(0, renderThreadId);
        Assert.Equal(renderThreadId, releasedOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, releasedOn);
    }

    [Fact]
    public void A_render_thread_that_cannot_take_the_context_fails_the_first_frame_instead_of_hanging()
    {
        using var thread = new RenderThread(_ => { }, attach: () => throw new InvalidOperationException("the context is current elsewhere"));

        // Both calls sit inside the check because the failed attach may surface from either one,
        // depending on how far the render thread has got.
        var error = Assert.Throws<RenderThreadException>(() =>
        {
            thread.Present(new FrameCommands());
            thread.Finish();
        });
        Assert.Equal("The render thread failed to take the GL context: the context is current elsewhere", error.Message);
        // Once stopped, it says so rather than waiting for a frame that never comes.
        Assert.Contains("has stopped", Assert.Throws<RenderThreadException>(thread.Finish).Message, StringComparison.Ordinal);
    }
}
