using System.Collections;

namespace TileDiner.Runtime;

/// <summary>A running routine: a stack of step functions owned by one component.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    /// <summary>The component the routine belongs to.</summary>
    public Component Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when the routine was stopped before its end.</summary>
    public bool WasStopped { get; private set; }

    internal Stack<IEnumerator> Stack { get; } = new();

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
        Stack.Clear();
        Condition = null;
        Awaited = null;
    }
}
