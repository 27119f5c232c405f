namespace TileDiner.Desktop;

/// <summary>
/// Quads of the frame's vertex memory drawn in one indexed draw of the batch shader's buffer:
/// <see cref="Quads"/> quads from <see cref="FirstQuad"/>, sampling <see cref="Texture"/> on unit 0,
/// with the shader program <see cref="ShaderId"/> whose model-view-projection uniform is at
/// <see cref="MvpLocation"/> (-1 when it has none).
/// </summary>
public readonly record struct BufferRun(uint Texture, int FirstQuad, int Quads, uint ShaderId, int MvpLocation);
