namespace TileDiner.Desktop.Tests.Rendering;

public class SidePlannerTests
{
    // Texture ids as a frame of the play screen meets them.
    private const uint Belt = 6, Board = 3, Rope = 7, Font = 5, Ui = 4;

    public static TheoryData<uint[], int, int> Frames => new()
    {
        // Belt, board, the ropes between the customers' lines, world texts, then UI with its texts.
        { new[] { Belt, Board, Rope, Board, Rope, Board, Rope, Board, Font, Board, Ui, Font, Ui }, 2, 3 },
        { new[] { Belt, Board, Rope, Board, Rope, Board, Rope, Board, Font, Board, Ui, Font, Ui }, 1, 6 },
        // Three textures fit: the first draws as the draw's own, the other two from side units.
        { new[] { Board, Font, Ui, Font, Board, Ui }, 2, 1 },
        { new[] { Board }, 2, 1 },
        { Array.Empty<uint>(), 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Choosing_sides_leaves_the_fewest_draws_a_greedy_pick_finds(uint[] changes, int sideUnits, int draws)
    {
        var sides = new uint[sideUnits];
        Assert.Equal(draws, SidePlanner.Choose(changes, sides));
        Assert.Equal(draws, SidePlanner.Draws(changes, sides.Where(s => s != 0).ToArray()));
        Assert.Equal(sides.Where(s => s != 0).Count(), sides.Where(s => s != 0).Distinct().Count());
    }

    [Fact]
    public void A_side_is_taken_only_when_it_saves_a_draw()
    {
        var sides = new uint[2];
        Assert.Equal(1, SidePlanner.Choose(new[] { Board, Board, Ui }, sides));
        Assert.Single(sides, s => s != 0);
        Assert.Equal(new uint[2], Chosen(new[] { Board, Board }));
    }

    private static uint[] Chosen(uint[] changes)
    {
        var sides = new uint[2];
        SidePlanner.Choose(changes, sides);
        return sides;
    }

    [Fact]
    public void Without_sides_every_change_to_another_texture_is_a_draw()
        => Assert.Equal(4, SidePlanner.Draws(new[] { Board, Board, Ui, Board, Font }, ReadOnlySpan<uint>.Empty));

    [Theory]
    [MemberData(nameof(Frames))]
    public void Weighing_pixels_that_cover_nothing_leaves_the_fewest_draws(uint[] changes, int sideUnits, int draws)
    {
        var sides = new uint[sideUnits];
        Assert.Equal(draws, SidePlanner.Choose(changes, new float[changes.Length], sides, 20000f, mostDraws: 1));
        Assert.Equal(draws, SidePlanner.Draws(changes, sides.Where(s => s != 0).ToArray()));
    }

    [Fact]
    public void A_large_stretch_draws_alone_without_side_reads()
    {
        // The warning overlay covers the screen in the middle of the board's quads.
        uint[] changes = [Belt, Board, Font, Board, Ui, Font, Ui];
        float[] pixels = [50_000, 120_000, 10_000, 500_000, 8_000, 3_000, 8_000];
        var sides = new uint[2];
        int draws = SidePlanner.Choose(changes, pixels, sides, 20_000f, mostDraws: 8, largeStretch: 80_000f);
        float cost = SidePlanner.Cost(changes, pixels, sides.Where(s => s != 0).ToArray(), 20_000f, 80_000f, out int counted);
        Assert.Equal(draws, counted);
        // The fewest draws read the side textures over the whole board, overlay and all.
        var fewest = new uint[2];
        SidePlanner.Choose(changes, fewest);
        float fewestCost = SidePlanner.Cost(changes, pixels, fewest, 20_000f, float.PositiveInfinity, out _);
        Assert.True(cost < fewestCost / 4, $"cost {cost} against {fewestCost}");
        // No draw over the overlay reads a side texture: what is left is the draws and the small stretches' reads.
        Assert.True(cost - draws * 20_000f <= 50_000 + 120_000 + 10_000 + 8_000 + 3_000 + 8_000);
    }

    [Fact]
    public void A_plan_leaves_no_more_draws_than_its_limit_for_fewer_reads()
    {
        uint[] changes = [Board, Ui, Board, Ui, Board, Ui, Board, Ui];
        var pixels = changes.Select(_ => 100_000f).ToArray();
        var sides = new uint[2];
        // Cheap draws: every change draws alone and nothing reads a side texture.
        Assert.Equal(8, SidePlanner.Choose(changes, pixels, sides, 1f, mostDraws: 8));
        Assert.All(sides, s => Assert.Equal(0u, s));
        // Held to three draws, the plan falls back on the side unit that makes it one.
        Assert.Equal(1, SidePlanner.Choose(changes, pixels, sides, 1f, mostDraws: 3));
        Assert.Equal(1, SidePlanner.Draws(changes, sides.Where(s => s != 0).ToArray()));
    }
}
