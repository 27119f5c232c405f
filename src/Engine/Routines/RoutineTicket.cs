namespace TileDiner.Runtime;

/// <summary>
/// Stops one run of a routine started without a handle (<see cref="Component.RunRoutine"/>). The
/// handle behind it serves later routines once this one ends; the ticket then stops nothing.
/// </summary>
public readonly struct RoutineTicket
{
    private readonly RoutineHandle? handle;
    private readonly int generation;

    internal RoutineTicket(RoutineHandle handle)
    {
        this.handle = handle;
        generation = handle.Generation;
    }

    /// <summary>True while the run this ticket was given for goes on.</summary>
    public bool IsRunning => handle is not null && handle.Generation == generation && !handle.IsDone;

    /// <summary>Stops the run, as <see cref="RoutineHandle.Stop"/> does; nothing when it is over already.</summary>
    public void Stop()
    {
        if (IsRunning) handle!.Stop();
    }
}
