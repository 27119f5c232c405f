/*
 * Checks the geometry of the level map's path as plain numbers, without a scene: where nodes
 * stand, how far the path scrolls and which nodes a view needs.
 */
using Lumo;

namespace TileDiner.Game.Tests.LevelMap;

public class LevelMapPathTests
{
    [Fact]
    public void The_path_climbs_one_spacing_a_level_with_a_gap_before_the_first_repeated_level()
    {
        // 45 nodes over 40 levels make index 40 the first repeat, so the extra gap lies between
        // nodes 39 and 40, with the marker halfway.
        var path = new LevelMapPath(45, 40);
        Assert.Equal(LevelMapLayout.EndPadding, path.NodePosition(0).Y);
        Assert.Equal(LevelMapLayout.NodeSpacing, path.NodePosition(39).Y - path.NodePosition(38).Y, 3);
        Assert.Equal(LevelMapLayout.NodeSpacing + LevelMapLayout.RepeatGap, path.NodePosition(40).Y - path.NodePosition(39).Y, 3);
        Assert.Equal((path.NodePosition(39).Y + path.NodePosition(40).Y) / 2f, path.RepeatMarkerY, 3);
        Assert.Equal(path.NodePosition(44).Y + LevelMapLayout.EndPadding, path.Height, 3);

        var plain = new LevelMapPath(40, 40);
        Assert.False(plain.Repeats);
        Assert.Equal(plain.NodePosition(39).Y + LevelMapLayout.EndPadding, plain.Height, 3);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(199, -1f)]
    public void Showing_a_node_near_an_end_stops_at_that_end(int index, float expected)
    {
        var path = new LevelMapPath(200, 40);
        float shown = path.ScrollToShow(index, 1300f);
        // A negative expectation means the far end, which is computed from the path and so cannot
        // be written in an attribute.
        Assert.Equal(expected < 0 ? path.MaxScroll(1300f) : expected, shown, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(8900f)]
    [InlineData(9050f)]
    [InlineData(20000f)]
    public void Every_node_whose_face_is_in_view_is_within_the_visible_range(float scroll)
    {
        var path = new LevelMapPath(100, 40);
        const float view = 1300f;
        scroll = path.Clamp(scroll, view);
        var (first, last) = path.VisibleRange(scroll, view, 100f);
        for (int i = 0; i < path.Nodes; i++)
        {
            float y = path.NodePosition(i).Y - scroll;
            // Nodes up to 75 units outside the view still count as in view, since part of the face
            // may show.
            if (y > -75f && y < view + 75f) Assert.InRange(i, first, last);
        }
        // Keeps the range tight; without it, a range of all 100 nodes would pass.
        Assert.True(last - first < 16, $"{last - first + 1} nodes bound for one view");
    }
}
