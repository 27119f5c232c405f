using System.Collections;

namespace TileDiner.Runtime;

/// <summary>A running routine: a stack of step functions owned by one component.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(RoutineScheduler scheduler, Component owner, IEnumerator body)
    {
        this.scheduler = scheduler;
        Owner = owner;
        Top = body;
    }

    /// <summary>The component the routine belongs to.</summary>
    public Component Owner { get; private set; }

    // Run without giving its handle out (RoutineScheduler.Run): no one can read or await it, so
    // once it is done and in no list it serves the next such routine.
    internal bool Pooled { get; private set; }

    // Waiting in the end-of-frame list, which still reads it after it left the running list.
    internal bool AtEndOfFrame { get; set; }

    // Counts the uses of a pooled handle, so a ticket of an earlier use stops nothing.
    internal int Generation { get; private set; }

    internal void Reuse(Component owner, IEnumerator body)
    {
        Generation++;
        Owner = owner;
        Top = body;
        Pooled = true;
        IsDone = false;
        WasStopped = false;
        Wait = default;
        ResumeFrame = 0;
        WaitStart = 0;
        WaitSeconds = 0;
        ConditionValue = false;
    }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when the routine was stopped before its end.</summary>
    public bool WasStopped { get; private set; }

    // The running body; the bodies it is nested in wait below. Most routines nest nothing, so the
    // stack is made only when a body yields another.
    internal IEnumerator? Top { get; private set; }

    private readonly RoutineScheduler scheduler;
    private Stack<IEnumerator>? below;

    internal void Push(IEnumerator nested)
    {
        below ??= scheduler.RentStack();
        below.Push(Top!);
        Top = nested;
    }

    /// <summary>Ends the running body; false when it was the outermost one.</summary>
    internal bool Pop()
    {
        // The body's last step has returned: a reusable one may serve the next routine.
        GiveBack(Top);
        if (below is null || below.Count == 0)
        {
            Top = null;
            return false;
        }
        Top = below.Pop();
        return true;
    }

    internal RoutineWait Wait { get; set; }

    internal int ResumeFrame { get; set; }

    internal double WaitStart { get; set; }

    internal float WaitSeconds { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal bool ConditionValue { get; set; }

    internal RoutineHandle? Awaited { get; set; }

    internal bool IsRunningStep { get; set; }

    /// <summary>Stops the routine: a step that is running finishes, no later step runs.</summary>
    public void Stop()
    {
        if (IsDone) return;
        WasStopped = true;
        Finish();
    }

    internal void Finish()
    {
        IsDone = true;
        Condition = null;
        Awaited = null;
        // A routine stopped inside its own step gives its bodies back once that step has returned
        // (the scheduler does it then): a reusable body must not be handed out while it still runs.
        if (!IsRunningStep) ReleaseBodies();
    }

    // Nothing reads the bodies or the stack of a finished routine: reusable bodies go back to
    // their pool, and the next nesting routine may have the stack.
    internal void ReleaseBodies()
    {
        GiveBack(Top);
        Top = null;
        if (below is null) return;
        while (below.Count > 0) GiveBack(below.Pop());
        scheduler.ReturnStack(below);
        below = null;
    }

    private static void GiveBack(IEnumerator? body)
    {
        if (body is ReusableRoutine reusable) reusable.GiveBack();
    }
}
