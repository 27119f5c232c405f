/*
 * Tests routine bodies written as ReusableRoutine classes: a body returns to the scheduler's pool
 * however its routine ends, warm runs allocate nothing, and a spent ticket cannot stop a later
 * run. A test rents a Counting body, gives it a journal through For, starts it on a RoutineProbe
 * and steps the host. The journal then shows which steps ran, while IsRented and SpareCount show
 * where the body is. For has to follow every Rent, because Step needs the journal and a rewound
 * stage.
 */
using System.Collections;
using TileDiner.Engine.Tests.Support;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Routines;

/// <summary>Routine bodies written as classes come from the scheduler's spare ones and go back once their routine is over.</summary>
public class ReusableRoutineTests
{
    // Three steps a frame apart; it may stop its own routine in its second step and go on with its fields.
    private sealed class Counting : ReusableRoutine
    {
        /// <summary>
        /// Fixed strings, because a name built in Step would add to the bytes counted by the
        /// allocation test.
        /// </summary>
        private static readonly string[] StepNames = ["step0", "step1", "step2"];
        public List<string>? Journal;
        public RoutineHandle? StopInSecondStep;
        private int stage;

        public Counting For(List<string> journal)
        {
            Journal = journal;
            // Clear leaves stage alone, so a body that ran out comes back holding 3, and
            // StepNames[3] would throw without this reset.
            stage = 0;
            return this;
        }

        protected override bool Step()
        {
            Journal!.Add(StepNames[stage]);
            if (stage == 1 && StopInSecondStep is { } self)
            {
                // If Stop ran Clear at once, Journal would be null and the next Add would throw.
                self.Stop();
                // The body is not given back under its running step: its fields still hold.
                Journal!.Add(IsRented ? "still rented" : "given back");
            }
            // Compares before it increments: stages 0 and 1 go on, and 2 ends the routine once
            // step2 is in the journal.
            if (stage++ == 2) return false;
            Current = null;
            return true;
        }

        protected override void Clear()
        {
            Journal = null;
            StopInSecondStep = null;
        }
    }

    private static IEnumerator Outer(IEnumerator nested)
    {
        yield return nested;
    }

    [Theory]
    [InlineData("runs out")]
    [InlineData("stopped")]
    [InlineData("stopped in its own step")]
    [InlineData("refused")]
    [InlineData("nested and its outer stopped")]
    public void A_body_goes_back_to_its_pool_once_its_routine_is_over_and_serves_the_next_one(string ending)
    {
        using var host = new HeadlessHost();
        var routines = host.Engine.Routines;
        var probe = SceneObject.Create<RoutineProbe>("r");
        var journal = new List<string>();
        var body = routines.Rent<Counting>().For(journal);
        RoutineHandle handle;
        switch (ending)
        {
            case "refused":
                // Deactivated before Run so that the start is refused; the handle must still end
                // up done and the body back in the pool.
                probe.SceneObject.SetActive(false);
                handle = probe.Run(body);
                break;
            case "stopped in its own step":
                handle = probe.Run(body);
                // The first step runs inside Run, before there is a handle to store, so the second
                // is the earliest that can stop itself.
                body.StopInSecondStep = handle;
                break;
            case "nested and its outer stopped":
                handle = probe.Run(Outer(body));
                host.Step(1);
                Assert.True(body.IsRented);
                handle.Stop();
                break;
            default:
                handle = probe.Run(body);
                if (ending == "stopped")
                {
                    host.Step(1);
                    Assert.True(body.IsRented);
                    handle.Stop();
                }
                break;
        }
        host.Step(5);

        Assert.True(handle.IsDone);
        Assert.False(body.IsRented);
        Assert.Null(body.Journal);
        // Read before the Rent below takes the body out again; exactly 1 rules out a body lost or
        // given back twice.
        Assert.Equal(1, routines.SpareCount<Counting>());
        Assert.Same(body, routines.Rent<Counting>());
        if (ending == "runs out") Assert.Equal(["step0", "step1", "step2"], journal);
        if (ending == "stopped in its own step") Assert.Equal(["step0", "step1", "still rented"], journal);
    }

    [Fact]
    public void Routines_run_again_and_again_with_reused_bodies_and_handles_allocate_nothing()
    {
        using var host = new HeadlessHost();
        var routines = host.Engine.Routines;
        var probe = SceneObject.Create<RoutineProbe>("r");
        // A round writes 4 × 3 = 12 entries and Clear keeps the capacity, so the list never grows
        // while bytes are counted.
        var journal = new List<string>(64);
        routines.Reserve<Counting>(4);
        routines.ReserveHandles(4);
        void Round()
        {
            for (int i = 0; i < 4; i++) probe.RunRoutine(routines.Rent<Counting>().For(journal));
            host.Step(4);
            journal.Clear();
        }
        // A warm-up round keeps first-use costs out of the measurement.
        Round();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 10; round++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(4, routines.SpareCount<Counting>());
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_ticket_stops_its_own_run_and_not_a_later_one_on_the_same_handle()
    {
        using var host = new HeadlessHost();
        var probe = SceneObject.Create<RoutineProbe>("r");
        var first = new List<string>();
        var second = new List<string>();
        var routines = host.Engine.Routines;

        var ticket = probe.RunRoutine(routines.Rent<Counting>().For(first));
        Assert.True(ticket.IsRunning);
        ticket.Stop();
        Assert.False(ticket.IsRunning);
        // Gives the stopped handle a frame to leave the scheduler, so that the next run can take
        // it.
        host.Step(1);
        // The stopped run's handle serves the next one; the old ticket must leave it alone.
        var next = probe.RunRoutine(routines.Rent<Counting>().For(second));
        ticket.Stop();
        host.Step(5);

        // The first step ran inside RunRoutine, so step0 is there although the stop came before
        // any frame.
        Assert.Equal(["step0"], first);
        Assert.Equal(["step0", "step1", "step2"], second);
        Assert.False(next.IsRunning);
    }
}
