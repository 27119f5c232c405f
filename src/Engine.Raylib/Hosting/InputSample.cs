using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Desktop;

/// <summary>What the mouse and keyboard did in one frame, as the host reads it from the window.</summary>
/// <param name="Position">The pointer in window pixels (origin top-left).</param>
/// <param name="LeftPressed">The left button went down this frame.</param>
/// <param name="LeftReleased">The left button came up this frame.</param>
/// <param name="Typed">Characters typed this frame.</param>
/// <param name="Backspaces">Backspace presses and repeats this frame.</param>
/// <param name="Submit">Enter was pressed this frame.</param>
/// <param name="Keys">The keys the game knows that were pressed this frame, with their modifiers.</param>
/// <param name="Wheel">The mouse wheel's turn this frame, in notches (positive away from the player).</param>
/// <param name="Edges">Every press and release of the left button this frame, in order, where the
/// host sees each one; null where only the frame's <paramref name="LeftPressed"/> and <paramref name="LeftReleased"/> are known.</param>
public readonly record struct InputSample(Vector2 Position, bool LeftPressed, bool LeftReleased, string Typed, int Backspaces, bool Submit, IReadOnlyList<KeyPress>? Keys = null, float Wheel = 0f, IReadOnlyList<PointerEdge>? Edges = null);
