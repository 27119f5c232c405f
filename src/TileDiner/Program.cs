using TileDiner.Desktop;

namespace TileDiner;

/// <summary>Entry point of the game.</summary>
public static class Program
{
    /// <summary>
    /// Runs the game with the given command line; 1 when the game cannot go on, 2 for bad options,
    /// 3 without a display, 4 when the screenshot asked for was not saved.
    /// </summary>
    public static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        PlayTape? tape = null;
        if (options.RecordPath is not null || options.ReplayPath is not null)
        {
            try
            {
                tape = PlayTape.Open(options);
            }
            catch (InvalidDataException ex)
            {
                Console.Error.WriteLine(ex.Message);
                return 1;
            }
            options = tape.Options;
        }
        DesktopHost created;
        try
        {
            created = tape is null || options.KeepSaves ? new DesktopHost(options) : new DesktopHost(options, PlayTape.Sandbox, PlayTape.Sandbox);
        }
        catch (Exception ex) when (ex is InvalidDataException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            // The player's files cannot be opened safely: stop before anything is overwritten.
            Console.Error.WriteLine($"The game cannot start: {ex.Message}");
            return 1;
        }
        using var host = created;
        try
        {
            string first = GameComposition.Compose(host);
            host.Trace?.Mark("scenes registered");
            tape?.Attach(host);
            int code = host.Run(options.Scene ?? first);
            return tape?.Finish(code) ?? code;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or KeyNotFoundException or InvalidOperationException)
        {
            // Broken content or a scene that cannot be built: say what, in the log too.
            host.Engine.Services.Log.Write(Runtime.LogLevel.Error, $"The game stopped: {ex.Message}");
            return 1;
        }
    }
}
