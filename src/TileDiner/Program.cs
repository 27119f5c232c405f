using TileDiner.Desktop;

namespace TileDiner;

/// <summary>Entry point of the game.</summary>
public static class Program
{
    /// <summary>Runs the game with the given command line; 2 for bad options.</summary>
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
        using var host = new DesktopHost(options);
        string first = GameComposition.Compose(host);
        return host.Run(first);
    }
}
