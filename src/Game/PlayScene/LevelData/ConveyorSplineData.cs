using System.Numerics;

namespace Lumo;

/// <summary>The conveyor belt's path as authored: world control points in order, open or closed.</summary>
public class ConveyorSplineData
{
    public Vector3[] controlPoints = [];
    public bool closed;

    /// <summary>A deep copy.</summary>
    public ConveyorSplineData Clone() => new() { controlPoints = (Vector3[])controlPoints.Clone(), closed = closed };
}
