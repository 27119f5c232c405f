namespace TileDiner.Runtime.Platform;

/// <summary>Writes lines to the console (errors to stderr) and, when given a path, appends them to a file.</summary>
public sealed class ConsoleFileLog : ILog, IDisposable
{
    private readonly StreamWriter? file;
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
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            file = new StreamWriter(new FileStream(filePath, options)) { AutoFlush = true };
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
            file?.WriteLine($"{clock.GetUtcNow().UtcDateTime:O} [{tag}] {message}");
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (gate) file?.Dispose();
    }
}
