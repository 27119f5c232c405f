using System.Collections;

namespace TileDiner.Runtime;

/// <summary>
/// Runs the routines of all components. A routine's first step runs inside <see cref="Start"/>;
/// later steps resume in the routine phase of a later frame, or at the end of a frame.
/// </summary>
public sealed class RoutineScheduler
{
    // Waits are compared with a little slack so that sums of float frame times land on their frame.
    private const double TimeSlack = 1e-6;

    private readonly Engine engine;
    // Room for a busy play's routines from the start, so the lists do not grow in its frames.
    private const int ListRoom = 64;

    private readonly List<RoutineHandle> running = new(ListRoom);
    private readonly List<RoutineHandle> endOfFrame = new();
    private readonly List<RoutineHandle> endOfFrameNow = new();
    private readonly Stack<Stack<IEnumerator>> spareStacks = new();
    private readonly Stack<RoutineHandle> spareHandles = new(ListRoom);
    private readonly Dictionary<Type, Stack<ReusableRoutine>> spareBodies = new();

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    /// <summary>Number of routines waiting to resume.</summary>
    public int Count => running.Count;

    /// <summary>Starts <paramref name="body"/> for <paramref name="owner"/>, running its first step now.</summary>
    public RoutineHandle Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var handle = new RoutineHandle(this, owner, body);
        Begin(owner, handle);
        return handle;
    }

    /// <summary>
    /// As <see cref="Start"/>, for a routine whose handle the caller would not keep: its handle
    /// comes from the finished ones, so starting it allocates nothing but the body.
    /// </summary>
    /// <returns>A ticket that can stop this run of the routine, and nothing later run on the same handle.</returns>
    public RoutineTicket Run(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var handle = spareHandles.Count > 0 ? spareHandles.Pop() : new RoutineHandle(this, owner, body);
        handle.Reuse(owner, body);
        var ticket = new RoutineTicket(handle);
        // Refused at once, it is in no list; otherwise the running list gives it back when it ends.
        if (!Begin(owner, handle)) spareHandles.Push(handle);
        return ticket;
    }

    /// <summary>
    /// A body of <typeparamref name="T"/> from the spare ones (a new one when none is spare), to be
    /// started at once; it comes back when its routine is over.
    /// </summary>
    public T Rent<T>() where T : ReusableRoutine, new()
    {
        var spare = SpareBodies(typeof(T));
        var body = spare.Count > 0 ? (T)spare.Pop() : new T();
        body.Rented(spare);
        return body;
    }

    /// <summary>Makes spare bodies of <typeparamref name="T"/> until <paramref name="count"/> are ready, so the first routines of a play make none.</summary>
    public void Reserve<T>(int count) where T : ReusableRoutine, new()
    {
        var spare = SpareBodies(typeof(T));
        while (spare.Count < count) spare.Push(new T());
    }

    /// <summary>Spare bodies of <typeparamref name="T"/> ready to be rented.</summary>
    public int SpareCount<T>() where T : ReusableRoutine => spareBodies.TryGetValue(typeof(T), out var spare) ? spare.Count : 0;

    /// <summary>Makes spare handles for routines run without one until <paramref name="count"/> are ready.</summary>
    public void ReserveHandles(int count)
    {
        // A spare handle is reset from its first use, so the owner and body it is made with do not matter.
        while (spareHandles.Count < count) spareHandles.Push(new RoutineHandle(this, null!, null!));
    }

    private Stack<ReusableRoutine> SpareBodies(Type type)
    {
        if (!spareBodies.TryGetValue(type, out var spare))
        {
            spare = new Stack<ReusableRoutine>();
            spareBodies.Add(type, spare);
        }
        return spare;
    }

    // False when the owner cannot run routines: the handle is finished and listed nowhere.
    private bool Begin(Component owner, RoutineHandle handle)
    {
        // A destroyed component would never be stopped again, so its routine would run for ever.
        if (owner.IsDestroyed || owner.SceneObject.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            string why = owner.IsDestroyed || owner.SceneObject.IsDestroyed ? "destroyed" : "inactive";
            engine.Services.Log.Write(LogLevel.Warning, $"Routine not started: '{owner.SceneObject.Name}' is {why}.");
            handle.Finish();
            return false;
        }
        running.Add(handle);
        Step(handle);
        return true;
    }

    /// <summary>Stops every routine of <paramref name="owner"/>.</summary>
    public void StopAll(Component owner)
    {
        foreach (var r in running)
        {
            if (r.Owner == owner) r.Stop();
        }
        foreach (var r in endOfFrame)
        {
            if (r.Owner == owner) r.Stop();
        }
    }

    internal Stack<IEnumerator> RentStack() => spareStacks.Count > 0 ? spareStacks.Pop() : new Stack<IEnumerator>();

    internal void ReturnStack(Stack<IEnumerator> stack)
    {
        stack.Clear();
        spareStacks.Push(stack);
    }

    internal void ResumeFrame()
    {
        int frame = engine.Clock.FrameCount;
        double now = engine.Clock.Time;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsDone || r.IsRunningStep || r.Wait == RoutineWait.EndOfFrame) continue;
            if (engine.Pause.Stops(r.Owner))
            {
                // This frame does not count for a paused routine: its wait ends a frame and a frame's time later.
                r.ResumeFrame++;
                r.WaitStart += engine.Clock.DeltaTime;
                continue;
            }
            if (frame < r.ResumeFrame) continue;
            bool ready;
            try
            {
                ready = r.Wait switch
                {
                    RoutineWait.NextFrame => true,
                    RoutineWait.Seconds => now - r.WaitStart + TimeSlack >= r.WaitSeconds,
                    RoutineWait.Condition => r.Condition!() == r.ConditionValue,
                    RoutineWait.Routine => r.Awaited!.IsDone,
                    _ => true,
                };
            }
            catch (Exception ex)
            {
                // A failing condition is part of its routine: it ends that routine, as a failing step does.
                Fail(r, ex);
                continue;
            }
            if (ready) Step(r);
        }
        RemoveDone();
    }

    internal void ResumeEndOfFrame()
    {
        endOfFrameNow.AddRange(endOfFrame);
        endOfFrame.Clear();
        foreach (var r in endOfFrameNow)
        {
            r.AtEndOfFrame = false;
            if (r.IsDone) continue;
            // A paused routine waits for the end of the first frame that runs.
            if (engine.Pause.Stops(r.Owner))
            {
                r.AtEndOfFrame = true;
                endOfFrame.Add(r);
            }
            else
            {
                Step(r);
            }
        }
        endOfFrameNow.Clear();
        RemoveDone();
    }

    // Drops the finished routines from the running list; the pooled ones that no list reads any
    // more go back to the spare handles.
    private void RemoveDone()
    {
        int write = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsDone)
            {
                running[write++] = r;
                continue;
            }
            if (r.Pooled && !r.AtEndOfFrame) spareHandles.Push(r);
        }
        running.RemoveRange(write, running.Count - write);
    }

    private void Step(RoutineHandle r)
    {
        r.IsRunningStep = true;
        try
        {
            while (!r.IsDone)
            {
                var top = r.Top!;
                bool more;
                try
                {
                    more = top.MoveNext();
                }
                catch (Exception ex)
                {
                    Fail(r, ex);
                    return;
                }
                // Stopped during its own step: the step finished, nothing later runs.
                if (r.IsDone) return;
                if (!more)
                {
                    if (!r.Pop())
                    {
                        r.Finish();
                        return;
                    }
                    continue;
                }
                if (top.Current is IEnumerator nested)
                {
                    r.Push(nested);
                    continue;
                }
                Park(r, top.Current);
                return;
            }
        }
        finally
        {
            r.IsRunningStep = false;
            // Stopped during its own step: its bodies were kept until the step had returned.
            if (r.IsDone) r.ReleaseBodies();
        }
    }

    private void Fail(RoutineHandle r, Exception ex)
    {
        engine.Services.Log.Write(LogLevel.Error, $"Routine of '{r.Owner.SceneObject.Name}' failed: {ex}");
        r.Finish();
    }

    private void Park(RoutineHandle r, object? yielded)
    {
        r.ResumeFrame = engine.Clock.FrameCount + 1;
        r.WaitStart = engine.Clock.Time;
        switch (yielded)
        {
            case WaitForSeconds s:
                r.Wait = RoutineWait.Seconds;
                r.WaitSeconds = s.Seconds;
                break;
            case WaitForEndOfFrame:
                r.Wait = RoutineWait.EndOfFrame;
                r.AtEndOfFrame = true;
                endOfFrame.Add(r);
                break;
            case WaitUntil u:
                r.Wait = RoutineWait.Condition;
                r.Condition = u.Condition;
                r.ConditionValue = true;
                break;
            case WaitWhile w:
                r.Wait = RoutineWait.Condition;
                r.Condition = w.Condition;
                r.ConditionValue = false;
                break;
            case RoutineHandle other:
                r.Wait = RoutineWait.Routine;
                r.Awaited = other;
                break;
            default:
                r.Wait = RoutineWait.NextFrame;
                break;
        }
    }
}
