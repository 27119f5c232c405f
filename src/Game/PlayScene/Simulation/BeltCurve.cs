using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// The conveyor path of a level as the running belt measures it, without an engine: the same
/// <see cref="CatmullRomCurve"/> the runtime's <c>SplinePath</c> walks, laid through the level's
/// control points, so that a slot at a distance stands where the game's slot stands.
/// </summary>
public sealed class BeltCurve
{
    private readonly CatmullRomCurve curve = new();

    public BeltCurve(ConveyorSplineData path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.controlPoints.Length < 2) throw new ArgumentException($"a belt needs at least two control points, this one has {path.controlPoints.Length}", nameof(path));
        curve.Measure(path.controlPoints, path.closed);
    }

    public float Length => curve.Length;

    public bool Closed => curve.Closed;

    /// <summary>The point at <paramref name="distance"/> along the path: wrapped round a closed path, clamped to an open one's ends.</summary>
    public Vector3 PositionAt(float distance) => curve.Evaluate(curve.ParameterAt(distance));

    /// <summary>The point of the path nearest to <paramref name="world"/>: the nearest chord of the samples, refined on the curve.</summary>
    public Vector3 NearestPoint(Vector3 world) => curve.Evaluate(curve.NearestParameter(world));
}
