using System.Numerics;

namespace TileDiner.Desktop;

/// <summary>One press (<paramref name="Down"/>) or release of the left mouse button, at the pointer's window pixel then.</summary>
public readonly record struct PointerEdge(bool Down, Vector2 Position);
