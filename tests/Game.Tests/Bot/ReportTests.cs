/*
 * Checks the two picture makers behind the report: the PNG encoder and the difficulty chart drawn
 * with it. Both are tested by decoding their output with StbImageSharp, a separate reader, and
 * looking at the pixels.
 */
using StbImageSharp;
using TileDiner.LevelLab.Report;

namespace TileDiner.Game.Tests.Bot;

public class ReportTests
{
    [Fact]
    public void A_written_png_decodes_to_the_same_pixels()
    {
        var rgb = new byte[3 * 2 * 3];
        // The values run from 0 to 221 without wrapping and are all different, so swapped
        // channels, pixels or rows would show.
        for (int i = 0; i < rgb.Length; i++) rgb[i] = (byte)(i * 13);

        var image = ImageResult.FromMemory(PngWriter.Encode(3, 2, rgb), ColorComponents.RedGreenBlue);

        Assert.Equal((3, 2), (image.Width, image.Height));
        Assert.Equal(rgb, image.Data);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    public void A_picture_with_the_wrong_size_or_data_is_refused(int width, int height)
    {
        // A 2 × 2 picture needs 12 bytes and gets 7; the other case has no width.
        Assert.ThrowsAny<ArgumentException>(() => PngWriter.Encode(width, height, new byte[7]));
    }

    [Fact]
    public void The_chart_draws_each_level_s_greedy_share_as_a_bar_of_that_height()
    {
        DifficultyRow Row(int n, int greedyWins) => new(n, $"level_{n:000}.json", "", 8, 7, 4, 3, 3, 2, 5, 20, greedyWins, 4);
        var rows = new[] { Row(1, 4), Row(2, 2), Row(3, 0) };

        var image = ImageResult.FromMemory(DifficultyChart.Png(rows, loopStart: 1), ColorComponents.RedGreenBlue);

        // Bars in their columns' left quarter (clear of the slack dot), counted from the plot's bottom up.
        int BarHeight(int column)
        {
            // Columns are 22 pixels wide after a left margin of 40, so the three bars are probed
            // at x = 45, 67 and 89.
            int x = 40 + 22 * column + 5, height = 0;
            for (int y = DifficultyChart.Height - 41; y >= 0; y--)
            {
                int i = (y * image.Width + x) * 3;
                // Counting stops at the first pixel that is not the bar's colour, so a missing bar
                // gives 0.
                if (image.Data[i] != 70 || image.Data[i + 1] != 130 || image.Data[i + 2] != 200) break;
                height++;
            }
            return height;
        }
        // The plot leaves 40 rows below it and 20 above.
        int full = DifficultyChart.Height - 60;
        Assert.Equal(DifficultyChart.WidthFor(3), image.Width);
        Assert.Equal(full, BarHeight(0));
        Assert.Equal(full / 2, BarHeight(1));
        Assert.Equal(0, BarHeight(2));
    }
}
