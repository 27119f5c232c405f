/*
 * Checks how DesktopInput turns a window's input samples into what the engine's router, buttons
 * and text fields see. Tests that need a scene build a canvas with one button and one field, feed
 * a sample made by At to the host's input, step the host and then look at the result. The order
 * matters: a sample takes effect in the step that follows its Feed. The key mapping is tested
 * without a host, through ToKey.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Desktop.Tests.Hosting;

public class DesktopInputTests
{
    private static (HeadlessHost Host, Button Button, TextInput Field) BuildScene()
    {
        var host = new HeadlessHost(1080, 1920);
        // The scene callback hands its components out through captured locals, which is why these
        // start as null. The step before the return lets the scene run one frame before a test
        // feeds any input.
        Button? button = null;
        TextInput? field = null;
        host.LoadScene("input", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var b = new SceneObject("Button", canvas.Transform);
            // 200 up from the screen's middle at 960 is 1160 from the bottom, which is pixel 1920
            // - 1160 = 760 from the top; the field, 200 down, comes to pixel 1160.
            b.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(300, 100));
            b.AddComponent<Image>();
            button = b.AddComponent<Button>();
            var f = new SceneObject("Field", canvas.Transform);
            f.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(600, 100));
            f.AddComponent<Image>();
            field = f.AddComponent<TextInput>();
        });
        host.Step();
        return (host, button!, field!);
    }

    /// <summary>
    /// The defaults stand for a frame in which nothing happens but the pointer has a position, so a
    /// test names just what it needs; wheel, keys and edges are added using a with expression.
    /// </summary>
    private static InputSample At(Vector2 p, bool down = false, bool up = false, string typed = "", int backspaces = 0, bool submit = false)
        => new(p, down, up, typed, backspaces, submit);

    // Canvas (540, 1160) and (540, 760) on a 1080 x 1920 screen, y down.
    private static readonly Vector2 ButtonPixel = new(540, 760);
    private static readonly Vector2 FieldPixel = new(540, 1160);

    [Fact]
    public void A_left_click_on_a_button_clicks_it_once_and_shows_it_pressed_meanwhile()
    {
        var (host, button, _) = BuildScene();
        // A variable from a deconstruction cannot be declared with using, so this second name is
        // what disposes the host at the end of the test.
        using var _host = host;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var input = new DesktopInput();
        input.Feed(host.Engine.Input, At(ButtonPixel, down: true));
        host.Step();
        Assert.True(button.IsPressed);
        input.Feed(host.Engine.Input, At(ButtonPixel, up: true));
        host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_still_clicks()
    {
        var (host, button, _) = BuildScene();
        using var _host = host;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Press and release arrive in one sample, so no frame in between sees the button down; the
        // click must be counted all the same.
        new DesktopInput().Feed(host.Engine.Input, At(ButtonPixel, down: true, up: true));
        host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Two_clicks_inside_one_frame_click_twice_each_where_it_happened()
    {
        var (host, button, _) = BuildScene();
        using var _host = host;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The button is 300 wide around x 540, so it ends at 690 and a point at 940 is clear of
        // it.
        var beside = ButtonPixel + new Vector2(400, 0);
        // Down and up on the button, down off it and up back on it: only the first is a click.
        PointerEdge[] edges = [new(true, ButtonPixel), new(false, ButtonPixel), new(true, beside), new(false, ButtonPixel), new(true, ButtonPixel), new(false, ButtonPixel)];
        // The sample's own position is beside the button, so the two clicks can only come from the
        // edges and the positions they carry.
        new DesktopInput().Feed(host.Engine.Input, At(beside, down: true, up: true) with { Edges = edges });
        host.Step();
        Assert.Equal(2, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Typing_goes_to_the_focused_field_with_backspace_and_enter()
    {
        var (host, _, field) = BuildScene();
        using var _host = host;
        var input = new DesktopInput();
        string? ended = null;
        field.OnEndEdit.AddListener(v => ended = v);
        input.Feed(host.Engine.Input, At(FieldPixel, down: true));
        host.Step();
        // The text arrives in the same sample as the release, and still has to reach the field
        // that was pressed.
        input.Feed(host.Engine.Input, At(FieldPixel, up: true, typed: "Chef"));
        host.Step();
        input.Feed(host.Engine.Input, At(FieldPixel, typed: "s!", backspaces: 0));
        host.Step();
        input.Feed(host.Engine.Input, At(FieldPixel, backspaces: 1));
        host.Step();
        // Chef plus s! is Chefs!, and the one backspace takes off the exclamation mark.
        Assert.Equal("Chefs", field.Text);
        input.Feed(host.Engine.Input, At(FieldPixel, submit: true));
        host.Step();
        Assert.Equal("Chefs", ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void The_pointer_position_follows_the_mouse()
    {
        var (host, _, _) = BuildScene();
        using var _host = host;
        var input = new DesktopInput();
        input.Feed(host.Engine.Input, At(new Vector2(10, 20)));
        host.Step();
        Assert.Equal(new Vector2(10, 20), host.Engine.Input.PointerPosition);
        input.Feed(host.Engine.Input, At(new Vector2(30, 40)));
        host.Step();
        Assert.Equal(new Vector2(30, 40), host.Engine.Input.PointerPosition);
    }

    [Theory]
    [InlineData(Raylib_cs.KeyboardKey.Escape, Key.Escape)]
    [InlineData(Raylib_cs.KeyboardKey.L, Key.L)]
    [InlineData(Raylib_cs.KeyboardKey.Z, Key.Z)]
    [InlineData(Raylib_cs.KeyboardKey.Seven, Key.Digit7)]
    [InlineData(Raylib_cs.KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(Raylib_cs.KeyboardKey.Up, Key.Up)]
    [InlineData(Raylib_cs.KeyboardKey.PageDown, Key.PageDown)]
    [InlineData(Raylib_cs.KeyboardKey.Home, Key.Home)]
    [InlineData(Raylib_cs.KeyboardKey.End, Key.End)]
    public void Raylib_keys_map_to_the_engine_keys(Raylib_cs.KeyboardKey raylibKey, Key key)
        => Assert.Equal(key, DesktopInput.ToKey(raylibKey));

    [Fact]
    public void A_turn_of_the_wheel_reaches_the_router_for_one_frame()
    {
        using var host = new HeadlessHost();
        var input = new DesktopInput();
        input.Feed(host.Engine.Input, At(new Vector2(10, 20)) with { Wheel = -2f });
        host.Step();
        Assert.Equal(-2f, host.Engine.Input.ScrollDelta);
        // Stepped with no new sample: the delta must fall back to 0 instead of scrolling on.
        host.Step();
        Assert.Equal(0f, host.Engine.Input.ScrollDelta);
    }

    [Fact]
    public void A_key_the_game_does_not_use_is_dropped()
        => Assert.Null(DesktopInput.ToKey(Raylib_cs.KeyboardKey.F5));

    [Fact]
    public void Sampled_keys_reach_the_router_with_their_modifiers()
    {
        var (host, _, _) = BuildScene();
        using var running = host;
        var input = new DesktopInput();

        input.Feed(host.Engine.Input, At(new Vector2(10, 10)) with { Keys = [new KeyPress(Key.L, KeyModifiers.Control | KeyModifiers.Shift)] });
        host.Step();

        Assert.True(host.Engine.Input.WasKeyPressed(Key.L, KeyModifiers.Control | KeyModifiers.Shift));
    }
}
