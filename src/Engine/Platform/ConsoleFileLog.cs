using System.Globalization;

namespace TileDiner.Runtime.Platform;

/// <summary>Writes lines to the console (errors to stderr) and, when given a path, appends them to a file.</summary>
public sealed class ConsoleFileLog : ILog, IDisposable
{
    private StreamWriter? file;
    private readonly bool console;
    private readonly TimeProvider clock;
    // The desktop start writes from a worker and the window's thread at once.
    private readonly Lock gate = new();

    // Room for a round-trip time and the space after it.
    private const int StampRoom = 40;
    private char[] buffer = new char[256];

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
    public void Write(LogLevel level, string message) => Write(level, new LogLine(message));

    /// <inheritdoc />
    public void Write(LogLevel level, in LogLine line)
    {
        string tag = level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        lock (gate)
        {
            // Each line is put together in one reused buffer and written at once, as one line.
            if (console)
            {
                var w = level == LogLevel.Error ? Console.Error : Console.Out;
                w.WriteLine(Compose(null, tag, line));
            }
            if (file is null) return;
            try
            {
                file.WriteLine(Compose(clock.GetUtcNow().UtcDateTime, tag, line));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A full disk must not stop the game through its own log: drop the file, say so once.
                Console.Error.WriteLine($"[warning] the log file can no longer be written ({ex.Message}); the log goes on in the console only.");
                DropFile();
            }
        }
    }

    // "[tag] line", after the round-trip time ("O") and a space when a time is given.
    private ReadOnlySpan<char> Compose(DateTime? time, string tag, in LogLine line)
    {
        int most = StampRoom + tag.Length + 3 + line.Length;
        if (buffer.Length < most) buffer = new char[Math.Max(most, buffer.Length * 2)];
        var to = buffer.AsSpan();
        int at = 0;
        if (time is { } t && t.TryFormat(to, out int written, "O", CultureInfo.InvariantCulture))
        {
            at = written;
            to[at++] = ' ';
        }
        to[at++] = '[';
        tag.AsSpan().CopyTo(to[at..]);
        at += tag.Length;
        to[at++] = ']';
        to[at++] = ' ';
        line.CopyTo(to[at..]);
        return to[..(at + line.Length)];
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
