/*
 * Checks that anchored rectangles keep their place when the rectangle around them changes, be it a
 * parent panel or the whole window. Each test builds elements through UiFixture, changes one thing
 * and then compares corners in canvas units, numbered from bottom-left clockwise. Expected corners
 * are worked out from the parent's corner or the canvas size, so a test states the relation
 * between two rectangles and not fixed coordinates. AssertNear does the comparing, within a small
 * tolerance for float rounding.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Ui;

public class RectLayoutTests
{
    private const float Tolerance = 0.01f;

    /// <summary>
    /// Compares each axis by itself, so a failure shows which coordinate is off.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.InRange(actual.X, expected.X - Tolerance, expected.X + Tolerance);
        Assert.InRange(actual.Y, expected.Y - Tolerance, expected.Y + Tolerance);
    }

    /// <summary>
    /// These names select the cases of the switch in the test below. A name without a case there
    /// would leave the panel as built and the test would pass without changing anything, so add
    /// both together.
    /// </summary>
    public static TheoryData<string> PanelChanges => new() { "size delta", "size", "pivot", "stretched anchors" };

    // A close button pinned 10 units inside the top-right corner of a panel stays pinned there
    // whatever changes the panel's rectangle, as anchoring promises.
    [Theory]
    [MemberData(nameof(PanelChanges))]
    public void A_child_anchored_to_a_corner_follows_that_corner_when_its_parent_rectangle_changes(string change)
    {
        using var host = new HeadlessHost();
        var ui = UiFixture.Build(host);
        var panel = ui.Add("panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        // Anchor and pivot are both the top-right corner, so the anchored position is the offset
        // between the two top-right corners. Taken from the panel's centre, that is (200, 150) for
        // the panel and (190, 140) for the button before the change.
        var close = ui.Add("close", Vector2.One, new Vector2(-10, -10), new Vector2(50, 50), panel.Transform, pivot: Vector2.One);

        switch (change)
        {
            case "size delta": panel.SizeDelta = new Vector2(600, 500); break;
            case "size": panel.Size = new Vector2(200, 100); break;
            case "pivot": panel.Pivot = Vector2.Zero; break;
            case "stretched anchors":
                panel.AnchorMin = new Vector2(0.1f, 0.1f);
                panel.AnchorMax = new Vector2(0.9f, 0.9f);
                break;
        }

        // Reading the panel's corner after the change keeps this valid for each case. With size
        // 200 × 100 the corner lies (100, 50) from the panel's centre and the button's (90, 40).
        // The button's own offset and size must not have moved to get there.
        AssertNear(UiFixture.Corner(panel, 2) - new Vector2(10, 10), UiFixture.Corner(close, 2));
        AssertNear(new Vector2(-10, -10), close.AnchoredPosition);
        AssertNear(new Vector2(50, 50), close.Size);
    }

    [Fact]
    public void A_stretched_child_keeps_filling_its_parent_and_its_own_children_stay_anchored()
    {
        using var host = new HeadlessHost();
        var ui = UiFixture.Build(host);
        var panel = ui.Add("panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        var fill = ui.Add("fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, panel.Transform);
        fill.Stretch();
        var badge = ui.Add("badge", new Vector2(0, 1), new Vector2(5, -5), new Vector2(20, 20), fill.Transform, pivot: new Vector2(0, 1));

        // The badge hangs two levels below the panel, so the change has to pass through the
        // stretched child to reach it.
        panel.SizeDelta = new Vector2(800, 100);

        AssertNear(UiFixture.Corner(panel, 0), UiFixture.Corner(fill, 0));
        AssertNear(UiFixture.Corner(panel, 2), UiFixture.Corner(fill, 2));
        AssertNear(UiFixture.Corner(panel, 1) + new Vector2(5, -5), UiFixture.Corner(badge, 1));
    }

    // Reference 1080 × 1920; scale = (W/1080)^(1 − m) × (H/1920)^m and the canvas measures W/scale × H/scale.
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    [InlineData(1080, 960, 0.5f, 0.70710678f)]
    [InlineData(2160, 1920, 0.5f, 1.41421356f)]
    public void Resizing_the_window_rescales_the_canvas_and_keeps_elements_on_their_anchors(int width, int height, float match, float scale)
    {
        using var host = new HeadlessHost();
        var ui = UiFixture.Build(host, match: match);
        var topRight = ui.Add("coins", Vector2.One, new Vector2(-20, -30), new Vector2(100, 60), pivot: Vector2.One);
        var bottom = ui.Add("bar", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(300, 80), pivot: new Vector2(0.5f, 0));
        var backdrop = ui.Add("backdrop", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        backdrop.Stretch();

        // The elements are laid out before the window changes, and a frame runs before anything is
        // read, so the test covers a resize and not a first layout.
        host.Engine.Screen = new ScreenInfo(width, height);
        host.Step();

        // For 1080 × 960 with match 0.5 the scale is 1 × √0.5 ≈ 0.7071, which makes the canvas
        // about 1527 × 1358 units. With match 1 the scale is 0.5 and the canvas 2160 × 1920.
        var size = new Vector2(width / scale, height / scale);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        AssertNear(size, ui.Canvas.Size);
        AssertNear(size - new Vector2(20, 30), UiFixture.Corner(topRight, 2));
        // The midpoint of the two bottom corners is the bar's pivot, which sits 40 units above the
        // middle of the canvas's lower edge.
        AssertNear(new Vector2(size.X / 2, 40), (UiFixture.Corner(bottom, 0) + UiFixture.Corner(bottom, 3)) / 2);
        AssertNear(Vector2.Zero, UiFixture.Corner(backdrop, 0));
        AssertNear(size, UiFixture.Corner(backdrop, 2));
        // The screen's top-right pixel is the canvas's top-right corner.
        AssertNear(new Vector2(width, 0), ui.Canvas.CanvasToScreen(size));
    }
}
