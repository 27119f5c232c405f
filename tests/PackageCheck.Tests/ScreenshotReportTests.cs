/*
 * Checks how a screenshot is judged by painting small pictures whose colour counts and coverage
 * are known in advance. For each named picture, Paint gives the pixels, TinyPng writes them to a
 * real file, and ScreenshotReport reads that file back. Two more tests require an absent file and
 * a non-image file to fail with different exception types, both naming the path.
 */
namespace TileDiner.PackageCheck.Tests;

public sealed class ScreenshotReportTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder, and Dispose
    /// removes it with its files.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("package-check-");

    public void Dispose() => folder.Delete(recursive: true);

    // 40 × 30 pictures: 1200 pixels.
    public static TheoryData<string, string?> Pictures => new()
    {
        // A cleared window: the game drew nothing over its background.
        { "cleared", "only 1 distinct colour" },
        // Flat shapes on the background, as when no texture or font loaded.
        { "flat shapes", "only 4 distinct colours" },
        // Many colours, but all in a corner of an otherwise empty frame.
        { "small corner", "one colour covers 92 %" },
        // Colour changing all over the frame, as sprites and text give.
        { "drawn", null },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_frame_counts_as_drawn_only_with_many_colours_and_no_colour_covering_nearly_all_of_it(string picture, string? problem)
    {
        var path = Path.Combine(folder.FullName, picture + ".png");
        TinyPng.Write(path, 40, 30, (x, y) => Paint(picture, x, y));

        var report = ScreenshotReport.Read(path);

        Assert.Equal((40, 30), (report.Width, report.Height));
        // The expected text is only a prefix, so a problem message may go on after it.
        if (problem is null) Assert.Null(report.Problem);
        else Assert.StartsWith(problem, report.Problem);
    }

    private static (byte R, byte G, byte B) Paint(string picture, int x, int y)
    {
        (byte, byte, byte) background = (46, 58, 72);
        // The colours follow from the arithmetic: x / 10 gives 0 to 3, so four flat shapes; the
        // corner fills 100 of 1200 pixels, leaving the background 1100, or 91.7 %. In the last
        // case x * 6 and y * 8 peak at 234 and 232, so no byte wraps and all pixels differ.
        return picture switch
        {
            "cleared" => background,
            "flat shapes" => ((byte)(x / 10 * 60), 58, 72),
            "small corner" => x < 10 && y < 10 ? ((byte)(x * 25), (byte)(y * 25), (byte)200) : background,
            _ => ((byte)(x * 6), (byte)(y * 8), (byte)((x + y) % 3 * 100)),
        };
    }

    [Fact]
    public void A_missing_screenshot_is_an_error_naming_its_path()
    {
        var path = Path.Combine(folder.FullName, "never written.png");
        var error = Assert.Throws<FileNotFoundException>(() => ScreenshotReport.Read(path));
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_is_no_image_is_an_error_naming_its_path()
    {
        var path = Path.Combine(folder.FullName, "shot.png");
        File.WriteAllText(path, "the game crashed before it drew");
        var error = Assert.Throws<InvalidDataException>(() => ScreenshotReport.Read(path));
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }
}
