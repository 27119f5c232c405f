/*
 * Hands the arguments and console writers to LevelLabCommand, whose result becomes the exit code.
 */
namespace TileDiner.LevelLab;

internal static class Program
{
    private static int Main(string[] args) => new LevelLabCommand(Console.Out, Console.Error).Run(args);
}
