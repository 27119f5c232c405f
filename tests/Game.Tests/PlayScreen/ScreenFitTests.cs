/*
 * Checks how the camera, the canvas and the popups adapt to the shape of the window. The camera
 * tests use a bare host from CameraOn and add the two match helpers by hand, while the popup and
 * scale tests run the whole play screen through PlayScreenFixture. Screen sizes are set on the
 * engine, and a changed size is picked up on the next step.
 */
using Lumo;
using TileDiner.Game.Tests.Framework;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.PlayScreen;

public class ScreenFitTests
{
    private const float AuthoredSize = 8f;

    /// <summary>
    /// Steps once so that the helper has fitted the camera before it is returned. The host comes
    /// back running, and the caller has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, Camera Camera) CameraOn(int width, int height)
    {
        var host = TestGame.NewHost();
        host.Engine.Screen = new ScreenInfo(width, height);
        var camera = SceneObject.Create<Camera>("Camera", null, c => c.OrthographicSize = AuthoredSize);
        camera.SceneObject.AddComponent<CameraScalerMatchHelper>().sceneWidth = 10f;
        host.Step();
        return (host, camera);
    }

    /// <summary>
    /// On the tall screen the camera must show the scene's width of 10: 10 * 2400 / 1080 / 2 =
    /// 11.1111. At exactly 13:6 the two helpers part ways: the camera keeps its authored size while
    /// the canvas already matches by width, weight 0.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 11.1111f, 0f)]
    [InlineData(1080, 1920, AuthoredSize, 1f)]
    [InlineData(1080, 2340, AuthoredSize, 0f)] // exactly 13:6
    [InlineData(1280, 800, AuthoredSize, 1f)]
    public void Camera_and_canvas_fit_the_screen(int width, int height, float orthographicSize, float matchWeight)
    {
        var (host, camera) = CameraOn(width, height);
        using var running = host;
        var scaler = SceneObject.Create<CanvasScaler>("Canvas");
        // No step follows, so the weight has to be right as soon as the helper is added.
        scaler.SceneObject.AddComponent<CanvasScalerMatchHelper>();

        Assert.Equal(orthographicSize, camera.OrthographicSize, 3);
        Assert.Equal(matchWeight, scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void A_resized_window_is_fitted_again_and_a_return_to_a_short_screen_restores_the_authored_size()
    {
        var (host, camera) = CameraOn(1080, 1920);
        using var running = host;
        var scaler = SceneObject.Create<CanvasScaler>("Canvas");
        scaler.SceneObject.AddComponent<CanvasScalerMatchHelper>();

        host.Engine.Screen = new ScreenInfo(1080, 2400);
        host.Step();
        Assert.Equal(11.1111f, camera.OrthographicSize, 3);
        Assert.Equal(0f, scaler.MatchWidthOrHeight);

        host.Engine.Screen = new ScreenInfo(800, 600);
        host.Step();
        // The tall screen has overwritten the camera's size with 11.1111, so the helper must have
        // kept the authored 8 to return to it.
        Assert.Equal(AuthoredSize, camera.OrthographicSize);
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void A_fit_helper_with_no_camera_names_what_it_lacks()
    {
        using var host = TestGame.NewHost();
        SceneObject.Create<CameraScalerMatchHelper>("Lonely");

        // Creating the helper raises nothing; the error comes with the first step and must carry
        // the object's name, so that it can be found in a scene.
        var error = Assert.Throws<InvalidOperationException>(() => host.Step());

        Assert.Contains("Lonely", error.Message, StringComparison.Ordinal);
        Assert.Contains("camera", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1280, 800, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(1600, 600, true)]
    [InlineData(480, 480, true)]
    public void The_play_screen_keeps_its_popups_whole_on_the_canvas_or_scrolls_them_end_to_end(int width, int height, bool scrolls)
    {
        using var game = new PlayScreenFixture(width, height);
        game.Ui.OpenPopupWinGame();
        game.Host.StepSeconds(4f);
        var canvas = game.Ui.GetComponent<Canvas>()!;
        var popup = game.Find<PopupWinGame>()!;
        var body = popup.contentCanvasGroup!.GetComponent<RectTransform>()!;
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        body.GetCanvasCorners(corners);

        var scroll = popup.GetComponent<PopupScroll>()!;
        Assert.Equal(scrolls, scroll.Scrolls);
        Assert.True(corners[0].X >= 0 && corners[2].X <= canvas.Size.X, $"{corners[0]} to {corners[2]} inside {canvas.Size}");
        Assert.Equal(canvas.Size.X / 2, (corners[0].X + corners[2].X) / 2, 1);
        // Opened on its top; the wheel turned towards the player shows its bottom.
        Assert.True(corners[2].Y <= canvas.Size.Y, $"upper right {corners[2]} inside {canvas.Size}");
        // The comparison with zero binds first, so this reads scrolls == (corners[0].Y < 0): the
        // body hangs below the canvas exactly when the popup is expected to scroll.
        Assert.True(scrolls == corners[0].Y < 0, $"lower left {corners[0]} on a canvas {canvas.Size}");
        var opened = scroll.Offset;
        game.Engine.Input.QueueScroll(-20f);
        game.Host.Step(2);
        // The span holds copies from before the wheel turned, so the corners must be read again.
        body.GetCanvasCorners(corners);
        Assert.True(corners[0].Y >= 0, $"lower left {corners[0]} inside {canvas.Size} once scrolled");
        // The wheel turns in the cases that fit as well, and there the offset must not move.
        Assert.Equal(scrolls, scroll.Offset != opened);
    }

    /// <summary>
    /// At 0.5 a 540 x 960 window shows 1080 x 1920 units. Squeezing all 1920 units into a window
    /// 600 high would give 600 / 1920 = 0.31 and fail, so short windows have to show less height
    /// and let popups scroll.
    /// </summary>
    [Theory]
    // window -> canvas pixels per unit at least (540 x 960 draws at 0.5)
    [InlineData(540, 960, 0.5f)]
    [InlineData(1280, 800, 0.5f)]
    [InlineData(1600, 900, 0.5f)]
    [InlineData(1920, 1080, 0.5f)]
    [InlineData(1600, 600, 0.5f)]
    [InlineData(800, 600, 0.5f)]
    [InlineData(480, 480, 0.5f)]
    [InlineData(480, 800, 0.5f)]
    [InlineData(400, 1000, 0.5f)]
    public void No_window_draws_the_ui_smaller_than_the_portrait_screen(int width, int height, float atLeast)
    {
        using var game = new PlayScreenFixture(width, height);
        var canvas = game.Ui.GetComponent<Canvas>()!;
        float scale = game.Ui.GetComponent<CanvasScaler>()!.ScaleFactorFor(width, height);
        // The small allowance keeps a scale of 0.5 from failing on float rounding.
        Assert.True(scale >= atLeast - 1e-4f, $"{width} x {height}: {scale} pixels a canvas unit, canvas {canvas.Size}");
    }
}
