/*
 * Tests where a pointer press or typed text ends up: at a collider in the world, a UI element on
 * the canvas or the focused text input. Build sets up camera and canvas and runs a frame; the
 * Scene it returns adds tiles that count touches and buttons whose clicks are counted through
 * OnClick. World zero and canvas point (540, 960) fall on the same screen point, so a tile and a
 * button can be stacked. A tap's effects are visible when it returns, while separate presses,
 * releases and queued text need a Step.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Input;

public class InputRoutingTests
{
    private sealed class TouchCounter : Component, ITouchDownHandler
    {
        public int Touches { get; private set; }

        public void OnTouchDown() => Touches++;
    }

    private sealed class Scene
    {
        public required HeadlessHost Host { get; init; }

        public required Canvas Canvas { get; init; }

        /// <summary>
        /// The collider decides where the tile can be hit, 0.7 either way from the position in x
        /// and z. The sprite's layer and order decide which of several tiles under the pointer
        /// wins.
        /// </summary>
        public TouchCounter AddTile(string name, Vector3 position, int order, string layer = SortingLayers.DefaultName)
        {
            var counter = SceneObject.Create<TouchCounter>(name);
            counter.Transform.Position = position;
            counter.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            counter.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(1.4f, 1.4f, 0.2f);
            var sr = counter.SceneObject.AddComponent<SpriteRenderer>();
            sr.SortingOrder = order;
            sr.SortingLayerName = layer;
            return counter;
        }

        /// <summary>
        /// Centre and size are in canvas units, and without a parent the button goes straight under
        /// the canvas. The method runs a frame of its own before placing the rect, so whatever is
        /// already in the scene advances by a frame too.
        /// </summary>
        public Button AddButton(Vector2 canvasCentre, Vector2 size, Transform? parent = null)
        {
            var obj = new SceneObject("button", parent ?? Canvas.Transform);
            var rect = obj.AddComponent<RectTransform>();
            obj.AddComponent<Image>();
            var button = obj.AddComponent<Button>();
            Host.Step();
            rect.Place(Vector2.Zero, canvasCentre, size);
            return button;
        }
    }

    // 1080 × 1920 screen, half-height 9.6: 100 pixels per world unit, world origin at the screen centre.
    private static Scene Build(HeadlessHost host)
    {
        var cam = SceneObject.Create<Camera>("camera", setup: c => c.OrthographicSize = 9.6f);
        cam.Transform.Position = new Vector3(0, 10, 0);
        var canvasObj = new SceneObject("canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<CanvasScaler>();
        var canvas = canvasObj.AddComponent<Canvas>();
        host.Step();
        return new Scene { Host = host, Canvas = canvas };
    }

    [Fact]
    public void Of_two_overlapping_colliders_the_top_most_by_sorting_gets_the_touch()
    {
        using var host = new HeadlessHost();
        var scene = Build(host);
        var lower = scene.AddTile("lower", Vector3.Zero, order: 0);
        // This tile covers x from -0.2 to 1.2 and the lower one from -0.7 to 0.7, so the tap at
        // 0.2 meets both and the tap at -0.5 meets the lower one alone. The tile beside them has
        // the highest order but starts at 4.3, which shows that order counts among the colliders
        // actually hit.
        var upper = scene.AddTile("upper", new Vector3(0.5f, 0, 0), order: 5);
        var beside = scene.AddTile("beside", new Vector3(5, 0, 0), order: 9);

        host.TapWorld(new Vector3(0.2f, 0, 0));
        host.TapWorld(new Vector3(-0.5f, 0, 0));

        Assert.Equal(1, upper.Touches);
        Assert.Equal(1, lower.Touches);
        Assert.Equal(0, beside.Touches);
    }

    [Fact]
    public void A_higher_sorting_layer_wins_over_a_higher_order()
    {
        using var host = new HeadlessHost();
        // Layers rank in the order given, later above earlier, so order -5 on Overlay beats order
        // 100 on Board.
        host.Engine.SortingLayers.Define("Board", "Overlay");
        var scene = Build(host);
        var boardTop = scene.AddTile("board", Vector3.Zero, order: 100, layer: "Board");
        var overlay = scene.AddTile("overlay", Vector3.Zero, order: -5, layer: "Overlay");

        host.TapWorld(Vector3.Zero);

        Assert.Equal(1, overlay.Touches);
        Assert.Equal(0, boardTop.Touches);
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_skipped()
    {
        using var host = new HeadlessHost();
        var scene = Build(host);
        // This tile has the lowest order of the three, so it gets the touch only if both tiles
        // above it are passed over.
        var below = scene.AddTile("below", Vector3.Zero, order: 0);
        var disabled = scene.AddTile("disabled", Vector3.Zero, order: 1);
        disabled.SceneObject.GetComponent<BoxCollider>()!.Enabled = false;
        var hidden = scene.AddTile("hidden", Vector3.Zero, order: 2);
        hidden.SceneObject.SetActive(false);

        host.TapWorld(Vector3.Zero);

        Assert.Equal(1, below.Touches);
        Assert.Equal(0, disabled.Touches);
    }

    [Fact]
    public void A_ui_element_over_a_collider_takes_the_pointer()
    {
        using var host = new HeadlessHost();
        var scene = Build(host);
        var tile = scene.AddTile("tile", Vector3.Zero, order: 0);
        // The button spans pixels 390 to 690 across and covers the tile. The second tap, at x 740,
        // is 2 world units from the centre, beyond the button and the tile's 0.7, so it adds no
        // click or touch and just clears IsPointerOverUI.
        var button = scene.AddButton(new Vector2(540, 960), new Vector2(300, 300));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        host.TapScreen(new Vector2(540, 960));
        Assert.True(host.Engine.Input.IsPointerOverUI);
        host.TapScreen(new Vector2(540 + 200, 960));

        Assert.Equal(1, clicks);
        Assert.Equal(0, tile.Touches);
        Assert.False(host.Engine.Input.IsPointerOverUI);
    }

    [Theory]
    [InlineData(true, true, 1, 0)]
    [InlineData(false, true, 0, 1)]
    [InlineData(true, false, 0, 0)]
    public void Canvas_group_flags_gate_the_ui(bool blocksRaycasts, bool interactable, int expectedClicks, int expectedTouches)
    {
        using var host = new HeadlessHost();
        var scene = Build(host);
        var tile = scene.AddTile("tile", Vector3.Zero, order: 0);
        var groupObj = new SceneObject("group", scene.Canvas.Transform);
        groupObj.AddComponent<RectTransform>().Stretch();
        var group = groupObj.AddComponent<CanvasGroup>();
        // Without BlocksRaycasts the pointer passes through the button to the tile. With it but
        // without Interactable the button still stops the pointer yet does not click, so neither
        // count rises.
        group.BlocksRaycasts = blocksRaycasts;
        group.Interactable = interactable;
        var button = scene.AddButton(new Vector2(540, 960), new Vector2(300, 300), groupObj.Transform);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        host.TapScreen(new Vector2(540, 960));

        Assert.Equal(expectedClicks, clicks);
        Assert.Equal(expectedTouches, tile.Touches);
    }

    [Fact]
    public void A_release_off_the_button_is_no_click_and_later_siblings_are_on_top()
    {
        using var host = new HeadlessHost();
        var scene = Build(host);
        var under = scene.AddButton(new Vector2(540, 960), new Vector2(300, 300));
        // This button covers 490 to 590 across and the earlier one 390 to 690. The centre tap
        // therefore meets both and goes to the later sibling, while the press at 660 meets the
        // earlier one alone.
        var over = scene.AddButton(new Vector2(540, 960), new Vector2(100, 100));
        int underClicks = 0, overClicks = 0;
        under.OnClick.AddListener(() => underClicks++);
        over.OnClick.AddListener(() => overClicks++);

        host.TapScreen(new Vector2(540, 960));
        host.PressScreen(new Vector2(540 + 120, 960));
        host.Step();
        Assert.True(under.IsPressed);
        // A click needs the release on the pressed button; a release elsewhere still ends the
        // pressed state.
        host.ReleaseScreen(new Vector2(1000, 100));
        host.Step();

        Assert.Equal(1, overClicks);
        Assert.Equal(0, underClicks);
        Assert.False(under.IsPressed);
    }

    [Fact]
    public void A_canvas_scaler_maps_screen_pixels_to_canvas_units()
    {
        using var host = new HeadlessHost(540, 960);
        var scene = Build(host);
        // Half the reference size: one canvas unit is half a pixel.
        var button = scene.AddButton(new Vector2(540, 960), new Vector2(200, 200));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // 200 canvas units wide is 100 pixels: 40 pixels off centre is inside, 60 outside.
        host.TapScreen(new Vector2(270 + 40, 480));
        host.TapScreen(new Vector2(270 + 60, 480));

        Assert.Equal(0.5f, scene.Canvas.ScaleFactor, 4);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Typed_text_goes_to_the_focused_input_filtered_by_its_content_type()
    {
        using var host = new HeadlessHost();
        var scene = Build(host);
        var obj = new SceneObject("input", scene.Canvas.Transform);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Image>();
        var input = obj.AddComponent<TextInput>();
        input.ContentType = TextInputContent.IntegerNumber;
        string? ended = null;
        input.OnEndEdit.AddListener(v => ended = v);
        host.Step();
        obj.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(540, 960), new Vector2(400, 100));

        // The tap gives the input its focus, without which the queued text would have no target.
        host.TapScreen(new Vector2(540, 960));
        // The queue is worked through in order within one frame: 1a2 loses its letter and gives
        // 12, the backspace leaves 1, and 7 makes 17. Deleting after all the text had gone in
        // would leave 12 instead.
        host.Engine.Input.QueueText("1a2");
        host.Engine.Input.QueueBackspace();
        host.Engine.Input.QueueText("7");
        // Submitting raises OnEndEdit with the final text and drops the focus.
        host.Engine.Input.QueueSubmit();
        host.Step();

        Assert.Equal("17", input.Text);
        Assert.Equal("17", ended);
        Assert.False(input.IsFocused);
    }
}
