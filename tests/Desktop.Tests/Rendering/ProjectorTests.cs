/*
 * Checks the mapping from a sprite's local points to screen pixels that Projector does for world
 * and for canvas drawing. The world case is compared with the camera's own WorldToScreen, so
 * drawing and touch geometry cannot drift apart unnoticed. The other tests use round numbers that
 * can be worked out by hand, with screen Y counted downwards from the top.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Desktop.Tests.Rendering;

public class ProjectorTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, -0.5f)]
    [InlineData(-1.25f, 2f)]
    public void World_points_land_where_the_camera_says(float localX, float localY)
    {
        using var host = new HeadlessHost(540, 960);
        Camera? camera = null;
        SpriteRenderer? sprite = null;
        host.LoadScene("projection", _ =>
        {
            camera = SceneObject.Create<Camera>("Camera", null, c =>
            {
                c.OrthographicSize = 8;
                c.ViewOffset = new Vector2(0.3f, -0.2f);
                c.Transform.Position = new Vector3(1, 10, 2);
            });
            // A moved and scaled parent with a turned child makes the result depend on the whole
            // transform chain, not only on the sprite's local values.
            var parent = new SceneObject("Board");
            parent.Transform.LocalPosition = new Vector3(-1, 0, 0.5f);
            parent.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
            sprite = SceneObject.Create<SpriteRenderer>("Tile", parent.Transform, r =>
            {
                r.Transform.LocalPosition = new Vector3(2, 0.1f, -1);
                r.Transform.LocalEulerAngles = new Vector3(90, 0, 30);
            });
        });
        var screen = new Vector2(540, 960);
        // The orthographic size of 8 is half the visible height, so 960 pixels cover 16 units,
        // which gives 60 pixels per unit.
        var projector = Projector.ForWorld(sprite!.Transform.LocalToWorld, 960f / 16f, camera!.ViewCentre, screen);
        var expected = camera.WorldToScreen(sprite.Transform.TransformPoint(new Vector3(localX, localY, 0)));
        var actual = projector.ToScreen(localX, localY);
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Fact]
    public void A_flat_sprite_shows_its_local_up_as_screen_up()
    {
        // A pitch of 90 degrees turns local up (0, 1, 0) into world +Z. One unit at 100 pixels
        // then goes from the centre (100, 100) up to y = 0.
        var m = Matrix4x4.CreateFromYawPitchRoll(0, MathF.PI / 2, 0);
        var projector = Projector.ForWorld(m, 100f, Vector2.Zero, new Vector2(200, 200));
        Assert.Equal(new Vector2(100, 100), projector.ToScreen(0, 0));
        Assert.Equal(100f, projector.ToScreen(0, 1).X, 3);
        Assert.Equal(0f, projector.ToScreen(0, 1).Y, 3);
    }

    [Fact]
    public void Canvas_points_scale_and_flip_and_a_press_shrinks_towards_the_button()
    {
        var pivot = new Vector2(100, 50);
        // Point (100, 50) at scale 2 lands at x = 200 and y = 960 - 100 = 860. When pressed at
        // 0.5, x = 120 moves to 100 + 20 * 0.5 = 110 before scaling, so it lands at 220 instead of
        // 240, while the pivot stays put.
        var plain = Projector.ForCanvas(Matrix4x4.Identity, 2f, 960, pivot, 1f);
        var pressed = Projector.ForCanvas(Matrix4x4.Identity, 2f, 960, pivot, 0.5f);
        Assert.Equal(new Vector2(200, 860), plain.ToScreen(100, 50));
        Assert.Equal(new Vector2(200, 860), pressed.ToScreen(100, 50));
        Assert.Equal(new Vector2(240, 860), plain.ToScreen(120, 50));
        Assert.Equal(new Vector2(220, 860), pressed.ToScreen(120, 50));
    }
}
