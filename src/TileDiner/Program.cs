namespace TileDiner;

/// <summary>Entry point of the game.</summary>
public static class Program
{
    private const string Usage = """
        Tile Diner: match food tiles, serve the customers.

        Usage: TileDiner [options]
          --help            show this text and exit
        """;

    /// <summary>Runs the game with the given command line.</summary>
    public static int Main(string[] args)
    {
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(Usage);
            return 0;
        }
        Console.Error.WriteLine("The desktop window is not part of this build yet; see --help.");
        return 1;
    }
}
