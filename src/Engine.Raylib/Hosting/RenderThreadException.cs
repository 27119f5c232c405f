namespace TileDiner.Desktop;

/// <summary>The render thread failed: the frame or the GL task it was running threw (the inner exception).</summary>
public sealed class RenderThreadException : Exception
{
    /// <summary>Creates the error with its message and the render thread's own exception.</summary>
    public RenderThreadException(string message, Exception? inner)
        : base(message, inner)
    {
    }
}
