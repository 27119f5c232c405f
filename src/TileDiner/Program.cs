using System.Runtime.InteropServices;
using TileDiner.Desktop;

namespace TileDiner;

/// <summary>Entry point of the game.</summary>
public static class Program
{
    /// <summary>
    /// Runs the game with the given command line; 1 when the game cannot go on (another game holds
    /// the data folder, broken content, a recording that cannot be read or written), 2 for bad
    /// options, 3 without a display, 4 when the screenshot asked for was not saved.
    /// </summary>
    public static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = GameCommandLine.Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(GameCommandLine.Usage);
            return 0;
        }
        JitStartProfile.Begin();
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
        catch (DataFolderInUseException ex)
        {
            Console.Error.WriteLine($"The game cannot start: {ex.Message}");
            FolderTakenNotice.Show(ex.Message, options);
            return 1;
        }
        catch (Exception ex) when (ex is InvalidDataException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            // The player's files cannot be opened safely: stop before anything is overwritten.
            Console.Error.WriteLine($"The game cannot start: {ex.Message}");
            return 1;
        }
        using var host = created;
        // A terminal's Ctrl+C or a session's SIGTERM closes the game as its window's close button does: with the closing save.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, CloseGently(host));
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, CloseGently(host));
        try
        {
            string first = GameComposition.Compose(host);
            host.Trace?.Mark("scenes registered");
            tape?.Attach(host);
            int code = host.Run(options.Scene ?? first);
            return tape?.Finish(code) ?? code;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or KeyNotFoundException or InvalidOperationException or Lumo.SheetTableException or RenderThreadException)
        {
            // Broken content, a scene that cannot be built or a failed render thread: say what, in the log too.
            string hint = ex is RenderThreadException ? " With --render-thread off the frames are drawn on the main thread." : "";
            host.Engine.Services.Log.Write(Runtime.LogLevel.Error, $"The game stopped: {ex.Message}{hint}");
            return 1;
        }
    }

    private static Action<PosixSignalContext> CloseGently(DesktopHost host) => context =>
    {
        // A second signal while the first is still being served ends the process the usual way.
        context.Cancel = !host.CloseRequested;
        host.RequestClose();
    };
}
