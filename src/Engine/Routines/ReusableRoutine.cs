using System.Collections;

namespace TileDiner.Runtime;

/// <summary>
/// A routine body written as a class with its state in fields, instead of an iterator method: the
/// scheduler's pool hands it out (<see cref="RoutineScheduler.Rent{T}"/>) and takes it back once its
/// routine is over, whether it ran to its end, was stopped, failed or was refused, so a routine run
/// at every match or serving makes no new object once the pool holds enough of them.
/// </summary>
/// <remarks>
/// <see cref="Step"/> plays the part of an iterator's <c>MoveNext</c>: it runs up to the next wait,
/// sets <see cref="Current"/> to what an iterator would yield and returns true, or returns false
/// at the end. A body is given back only after the step that ended it has returned, so a step that
/// stops its own routine still finishes on its own fields.
/// </remarks>
public abstract class ReusableRoutine : IEnumerator
{
    private Stack<ReusableRoutine>? home;

    /// <summary>What the last step yielded: a wait, a nested routine, or null for the next frame.</summary>
    public object? Current { get; protected set; }

    /// <summary>True from the rent until the body is back in its pool.</summary>
    public bool IsRented { get; private set; }

    /// <summary>Runs to the next wait; false once the routine is over.</summary>
    protected abstract bool Step();

    /// <summary>Drops what the body holds (called as it goes back to its pool), so a parked body keeps nothing alive.</summary>
    protected abstract void Clear();

    bool IEnumerator.MoveNext() => Step();

    void IEnumerator.Reset() => throw new NotSupportedException("A reusable routine is restarted by renting it again.");

    internal void Rented(Stack<ReusableRoutine> pool)
    {
        home = pool;
        IsRented = true;
        Current = null;
    }

    // Back to the pool it came from; a body that is not rented (given back already) is left alone.
    internal void GiveBack()
    {
        if (!IsRented) return;
        IsRented = false;
        Current = null;
        Clear();
        home?.Push(this);
    }
}
