using System.Collections;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Support;

/// <summary>A component that runs whatever routine a test hands it.</summary>
public sealed class RoutineProbe : Component
{
    public RoutineHandle Run(IEnumerator routine) => StartRoutine(routine);
}
