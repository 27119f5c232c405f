/*
 * Checks that the pointer finds the element drawn under it, through turns, scales, masks, sorting
 * orders and nested canvases. Each test builds its own headless host and a UiFixture canvas,
 * places elements in canvas units and then probes a point. HitName carries that point to screen
 * pixels, runs the engine's hit test and returns the name of the object found, so expectations are
 * plain names. The nested canvas test goes further and sends a whole tap through the host, with
 * PressPosition recording what the button receives.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Ui;

public class HitTestTests
{
    /// <summary>
    /// Probes are offsets from this point, half of the 1080 × 1920 reference on both axes.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>
    /// The fixture serves only to convert the point; the hit test itself covers the whole engine,
    /// so an element on another canvas can be the answer. Null means nothing was hit.
    /// </summary>
    private static string? HitName(UiFixture ui, Vector2 canvasPoint)
        => UILayout.HitTest(ui.Host.Engine, ui.Screen(canvasPoint))?.SceneObject.Name;

    // A 400 × 100 bar at the canvas centre, turned about z and scaled; probes are canvas offsets from its centre.
    [Theory]
    [InlineData(0f, 1f, 150f, 0f, true)]
    [InlineData(0f, 1f, 0f, 80f, false)]
    [InlineData(90f, 1f, 0f, 150f, true)]
    [InlineData(90f, 1f, 150f, 0f, false)]
    [InlineData(45f, 1f, 100f, 100f, true)]
    [InlineData(45f, 1f, 100f, -100f, false)]
    [InlineData(0f, 2f, 350f, 0f, true)]
    [InlineData(0f, 2f, 0f, 120f, false)]
    [InlineData(0f, 0.5f, 150f, 0f, false)]
    public void Turned_and_scaled_elements_are_hit_where_they_are_drawn(float degrees, float scale, float dx, float dy, bool hit)
    {
        using var host = new HeadlessHost();
        var ui = UiFixture.Build(host);
        var bar = ui.Add("bar", Vector2.Zero, Centre, new Vector2(400, 100));
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        bar.Transform.LocalScale = new Vector3(scale, scale, 1);

        // The bar reaches 200 units along its length and 50 across it. At 45 degrees the probe
        // (100, 100) lies about 141 along the length and hits, while (100, -100) lies 141 across
        // it and misses. At scale 2 the reaches are 400 and 100, so 350 hits and 120 misses.
        Assert.Equal(hit ? "bar" : null, HitName(ui, Centre + new Vector2(dx, dy)));
    }

    [Fact]
    public void A_child_of_a_turned_parent_is_hit_where_the_turn_puts_it()
    {
        using var host = new HeadlessHost();
        var ui = UiFixture.Build(host);
        var arm = ui.Add("arm", Vector2.Zero, Centre, new Vector2(10, 10));
        arm.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        ui.Add("hand", new Vector2(0.5f, 0.5f), new Vector2(200, 0), new Vector2(50, 50), arm.Transform);
        // The turn comes after the child is placed, so the child's canvas position has to follow
        // its parent. A quarter turn carries the offset (200, 0) to (0, 200), and the old place
        // must then be empty.
        arm.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        Assert.Equal("hand", HitName(ui, Centre + new Vector2(0, 200)));
        Assert.Null(HitName(ui, Centre + new Vector2(200, 0)));
    }

    [Theory]
    [InlineData(50f, "inner")]
    [InlineData(250f, "backdrop")]
    public void A_rect_mask_hides_the_part_of_a_child_outside_it_from_the_pointer(float dx, string expected)
    {
        using var host = new HeadlessHost();
        var ui = UiFixture.Build(host);
        var backdrop = ui.Add("backdrop", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        backdrop.Stretch();
        var window = ui.Add("window", Vector2.Zero, Centre, new Vector2(200, 200));
        window.SceneObject.AddComponent<RectMask>();
        // With the window itself out of the running, a probe can only answer with the child or the
        // backdrop behind.
        window.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        ui.Add("inner", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 100), window.Transform);

        // The child reaches 300 units either side of the centre but the window only 100. At 50 the
        // probe is inside both; at 250 it is inside the child's own rectangle yet outside the
        // mask, so the backdrop answers.
        Assert.Equal(expected, HitName(ui, Centre + new Vector2(dx, 0)));
    }

    [Fact]
    public void The_canvas_with_the_higher_sorting_order_is_hit_first_whatever_their_creation_order()
    {
        using var host = new HeadlessHost();
        // The canvas that must win is created first, so a hit test that went by creation order
        // would give a different answer from one that goes by sorting order.
        var top = UiFixture.Build(host, sortingOrder: 5);
        var bottom = UiFixture.Build(host, sortingOrder: 0);
        var over = top.Add("over", Vector2.Zero, Centre, new Vector2(100, 100));
        var under = bottom.Add("under", Vector2.Zero, Centre, new Vector2(300, 300));

        Assert.Equal("over", HitName(top, Centre));
        // 120 units is outside the upper square, which reaches 50, and inside the lower one, which
        // reaches 150, so the hit falls through to the other canvas.
        Assert.Equal("under", HitName(top, Centre + new Vector2(120, 0)));

        // No frame runs between this change and the probe, so the new order must count at once.
        top.Canvas.SortingOrder = -1;
        Assert.Equal("under", HitName(top, Centre));
    }

    [Fact]
    public void Elements_that_are_no_raycast_target_inactive_or_disabled_let_the_pointer_through()
    {
        using var host = new HeadlessHost();
        var ui = UiFixture.Build(host);
        // All four elements share one rectangle, and the three added after this one are each ruled
        // out by a different switch: the raycast flag, the object's active state and the image's
        // enabled state.
        ui.Add("under", Vector2.Zero, Centre, new Vector2(300, 300));
        var label = ui.Add("label", Vector2.Zero, Centre, new Vector2(300, 300));
        label.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        var hidden = ui.Add("hidden", Vector2.Zero, Centre, new Vector2(300, 300));
        hidden.SceneObject.SetActive(false);
        var off = ui.Add("off", Vector2.Zero, Centre, new Vector2(300, 300));
        off.SceneObject.GetComponent<Image>()!.Enabled = false;

        Assert.Equal("under", HitName(ui, Centre));
    }

    [Fact]
    public void A_button_on_a_canvas_nested_in_the_root_canvas_is_tapped_where_it_is_drawn()
    {
        // Half the reference size gives a scale of 0.5, so canvas units and pixels differ and a
        // position left unscaled would show.
        using var host = new HeadlessHost(540, 960);
        var ui = UiFixture.Build(host);
        var nested = new SceneObject("nested canvas", ui.Canvas.Transform);
        nested.AddComponent<RectTransform>().Stretch();
        nested.AddComponent<Canvas>();
        var button = ui.Add("button", Vector2.Zero, new Vector2(800, 1500), new Vector2(100, 100), nested.Transform);
        var probe = button.SceneObject.AddComponent<PressPosition>();
        Vector2? canvasPosition = null;
        int clicks = 0;
        probe.Pressed = p => canvasPosition = p;
        probe.Clicked = () => clicks++;
        host.Step();

        host.TapUI(button);

        Assert.Equal(1, clicks);
        Assert.NotNull(canvasPosition);
        // One pixel is two canvas units here, so the margin of one unit is half a pixel.
        Assert.InRange(canvasPosition!.Value.X, 799f, 801f);
        Assert.InRange(canvasPosition.Value.Y, 1499f, 1501f);
    }

    /// <summary>
    /// Passes pointer events on to delegates the test sets; a delegate left null is skipped.
    /// </summary>
    private sealed class PressPosition : Component, IPointerDownHandler, IPointerClickHandler
    {
        public Action<Vector2>? Pressed { get; set; }

        public Action? Clicked { get; set; }

        public void OnPointerDown(PointerEventData data) => Pressed?.Invoke(data.CanvasPosition);

        public void OnPointerClick(PointerEventData data) => Clicked?.Invoke();
    }
}
