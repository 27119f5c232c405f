namespace TileDiner.Desktop;

/// <summary>What one recorded <see cref="FrameCommand"/> does when a frame is replayed.</summary>
public enum FrameOp : byte
{
    /// <summary>Clears the screen to the colour packed in the command's id (RGBA bytes).</summary>
    Clear,

    /// <summary>Turns back-face culling off.</summary>
    NoBackfaceCulling,

    /// <summary>Binds texture id to texture unit A.</summary>
    BindUnit,

    /// <summary>Makes the shader (id, locations at the pointer) current for raylib's batch.</summary>
    BeginShader,

    /// <summary>Goes back to raylib's default shader.</summary>
    EndShader,

    /// <summary>Clips to the screen rectangle A, B, C, D (x, y, width, height).</summary>
    BeginScissor,

    /// <summary>Stops clipping.</summary>
    EndScissor,

    /// <summary>Sets the float uniform at location A of the shader (id, locations at the pointer) to the value.</summary>
    Uniform,

    /// <summary>Draws what raylib's own batch holds.</summary>
    FlushRaylib,

    /// <summary>Selects texture id for the quads raylib's batch takes next.</summary>
    RaylibTexture,

    /// <summary>Sends quads A to A + B of the frame's vertex memory through raylib's batch.</summary>
    RaylibQuads,

    /// <summary>Draws quads A to A + B through the batch shader's buffer, as runs C to C + D of the frame.</summary>
    DrawBuffer,

    /// <summary>Reads the picture drawn so far back into the frame's screen image.</summary>
    ReadScreen,
}
