/*
 * Checks that GlGate runs work on the calling thread when it has no render thread, and on the
 * render thread otherwise.
 */
namespace TileDiner.Desktop.Tests.Rendering;

public class GlGateTests
{
    [Fact]
    public void Without_a_render_thread_work_runs_on_the_calling_thread()
    {
        var gate = new GlGate();
        int caller = Environment.CurrentManagedThreadId;
        Assert.Equal(caller, gate.Run(() => Environment.CurrentManagedThreadId));
    }

    [Fact]
    public void With_a_render_thread_work_runs_there_and_work_started_there_runs_at_once_instead_of_waiting_for_itself()
    {
        using var thread = new RenderThread(_ => { });
        var gate = new GlGate { Thread = thread };
        int outer = 0, inner = 0;

        // As the renderer's disposal frees the fonts, whose own disposal passes the gate again.
        gate.Run(() =>
        {
            outer = Environment.CurrentManagedThreadId;
            // Nested on purpose: queuing this behind the outer task, which waits for its result,
            // would deadlock, so it must run in place.
            inner = gate.Run(() => Environment.CurrentManagedThreadId);
        });

        Assert.NotEqual(Environment.CurrentManagedThreadId, outer);
        Assert.Equal(outer, inner);
    }
}
