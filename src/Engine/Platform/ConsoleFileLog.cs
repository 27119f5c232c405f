namespace TileDiner.Runtime.Platform;

/// <summary>Writes lines to the console (errors to stderr) and, when given a path, appends them to a file.</summary>
public sealed class ConsoleFileLog : ILog, IDisposable
{
    private StreamWriter? file;
    private readonly bool console;
    private readonly TimeProvider clock;
    // The desktop start writes from a worker and the window's thread at once.
    private readonly Lock gate = new();

    /// <summary>Creates a log; <paramref name="filePath"/> may be null for console only.</summary>
    public ConsoleFileLog(string? filePath, bool console = true)
        : this(filePath, FallbackClock.System, console)
    {
    }

    /// <summary>Creates a log whose file lines are stamped by <paramref name="clock"/>; <paramref name="filePath"/> may be null for console only.</summary>
    public ConsoleFileLog(string? filePath, TimeProvider clock, bool console = true)
    {
        ArgumentNullException.ThrowIfNull(clock);
        this.console = console;
        this.clock = clock;
        if (filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            file = new StreamWriter(AppendFile.Open(filePath, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] cannot open the log file '{filePath}': {ex.Message}");
        }
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        string tag = level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        lock (gate)
        {
            if (console)
            {
                var w = level == LogLevel.Error ? Console.Error : Console.Out;
                w.WriteLine($"[{tag}] {message}");
            }
            if (file is null) return;
            try
            {
                file.WriteLine($"{clock.GetUtcNow().UtcDateTime:O} [{tag}] {message}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A full disk must not stop the game through its own log: drop the file, say so once.
                Console.Error.WriteLine($"[warning] the log file can no longer be written ({ex.Message}); the log goes on in the console only.");
                DropFile();
            }
        }
    }

    private void DropFile()
    {
        var dropped = file;
        file = null;
        try
        {
            dropped?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Its last buffered line could not be written either; nothing more to do.
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (gate) DropFile();
    }
}
