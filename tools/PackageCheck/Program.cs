/*
 * Turns a ScreenshotReport into an exit code and a line of text. Main settles help and bad
 * arguments first, then reads the picture, then asks the report for its Problem. Success goes to
 * standard output, failures to standard error.
 */
namespace TileDiner.PackageCheck;

/// <summary>Says whether a screenshot taken by a packaged game shows a drawn frame.</summary>
internal static class Program
{
    private const string Usage = "Usage: PackageCheck <screenshot.png>\nExit code 0 when the picture shows a drawn frame, 1 when it is missing, unreadable or blank, 2 for bad arguments.";

    private static int Main(string[] args)
    {
        if (args is ["-h" or "--help"])
        {
            Console.WriteLine(Usage);
            return 0;
        }
        // Help is matched earlier because this test turns away an argument with a leading dash.
        if (args.Length != 1 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine($"Expected one screenshot path, got: {string.Join(' ', args)}\n{Usage}");
            return 2;
        }
        ScreenshotReport report;
        // Read reports a missing file as an IOException and an undecodable one as
        // InvalidDataException, so both end in exit code 1.
        try
        {
            report = ScreenshotReport.Read(args[0]);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }
        if (report.Problem is { } problem)
        {
            Console.Error.WriteLine($"The screenshot '{args[0]}' looks blank: {problem} ({report}).");
            return 1;
        }
        Console.WriteLine($"The screenshot shows a drawn frame: {report}.");
        return 0;
    }
}
