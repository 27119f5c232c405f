namespace TileDiner.Runtime.Platform;

/// <summary>Writes lines to the console (errors to stderr) and, when given a path, appends them to a file.</summary>
public sealed class ConsoleFileLog : ILog, IDisposable
{
    private readonly StreamWriter? file;
    private readonly bool console;

    /// <summary>Creates a log; <paramref name="filePath"/> may be null for console only.</summary>
    public ConsoleFileLog(string? filePath, bool console = true)
    {
        this.console = console;
        if (filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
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
        if (console)
        {
            var w = level == LogLevel.Error ? Console.Error : Console.Out;
            w.WriteLine($"[{tag}] {message}");
        }
        file?.WriteLine($"{DateTime.UtcNow:O} [{tag}] {message}");
    }

    /// <inheritdoc />
    public void Dispose() => file?.Dispose();
}
