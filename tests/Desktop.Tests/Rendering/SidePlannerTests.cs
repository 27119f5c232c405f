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
}
