namespace TileDiner.Desktop;

/// <summary>An open connection to the X display (see <see cref="DisplayProbe.Hold"/>), with the size of its screen.</summary>
public sealed class HeldDisplay : IDisposable
{
    private IntPtr connection;

    internal HeldDisplay(IntPtr connection, (int Width, int Height)? screenSize)
    {
        this.connection = connection;
        ScreenSize = screenSize;
    }

    /// <summary>The size in pixels of the X screen, or null when it reports none.</summary>
    public (int Width, int Height)? ScreenSize { get; }

    /// <inheritdoc />
    public void Dispose()
    {
        if (connection == IntPtr.Zero) return;
        DisplayProbe.Release(connection);
        connection = IntPtr.Zero;
    }
}
