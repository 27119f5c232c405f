using StbImageSharp;

namespace TileDiner.PackageCheck;

/// <summary>What a screenshot holds: its size, how many colours it uses and how much of it one colour covers.</summary>
internal sealed record ScreenshotReport(int Width, int Height, int Colours, double CommonestShare)
{
    /// <summary>Fewer distinct colours than this and the frame is a clear screen, not the game drawn.</summary>
    public const int MinimumColours = 100;

    /// <summary>One colour covering more than this share of the pixels means almost nothing was drawn.</summary>
    public const double MaximumCommonestShare = 0.9;

    /// <summary>Reads the PNG at <paramref name="path"/>; a missing or undecodable file is an error naming it.</summary>
    public static ScreenshotReport Read(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"No screenshot at '{path}'.", path);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            throw new InvalidDataException($"The screenshot '{path}' is not a readable image: {ex.Message}", ex);
        }
        var counts = new Dictionary<int, int>();
        for (int i = 0; i + 2 < image.Data.Length; i += 3)
        {
            int rgb = image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2];
            counts[rgb] = counts.GetValueOrDefault(rgb) + 1;
        }
        int pixels = image.Width * image.Height;
        double commonest = pixels == 0 ? 1 : (double)counts.Values.DefaultIfEmpty(0).Max() / pixels;
        return new ScreenshotReport(image.Width, image.Height, counts.Count, commonest);
    }

    /// <summary>Null when the frame shows a drawn game, else why it looks blank.</summary>
    public string? Problem
        => Width == 0 || Height == 0 ? "the image is empty"
        : Colours < MinimumColours ? $"only {Colours} distinct colour{(Colours == 1 ? "" : "s")} (at least {MinimumColours} expected)"
        : CommonestShare > MaximumCommonestShare ? $"one colour covers {CommonestShare:P0} of the pixels (at most {MaximumCommonestShare:P0} expected)"
        : null;

    /// <inheritdoc />
    public override string ToString()
        => $"{Width}x{Height}, {Colours} distinct colour{(Colours == 1 ? "" : "s")}, the commonest covering {CommonestShare:P0} of the pixels";
}
