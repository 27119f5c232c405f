namespace TileDiner.Desktop;

/// <summary>
/// One recorded state change or draw of a frame: a plain struct kept in the frame's reused
/// array, so recording a frame allocates nothing. The meaning of the fields depends on
/// <see cref="Op"/> (see <see cref="FrameOp"/>).
/// </summary>
public readonly record struct FrameCommand(FrameOp Op, uint Id, int A, int B, int C, int D, float Value, nint Pointer);
