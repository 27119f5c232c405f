/*
 * Checks that a vibration request shakes the scene camera by a few pixels and leaves its
 * ViewOffset as it should be afterwards. Build loads a scene with one camera into a headless host
 * and attaches the shake to its engine; the tests then call Vibrate and step frames by hand. The
 * cases cover a full shake, muting before and during one, and another change to the offset
 * meanwhile.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Desktop.Tests.Vibration;

public class CameraShakeVibrationTests
{
    private static (HeadlessHost Host, Camera Camera, CameraShakeVibration Shake) Build()
    {
        var host = new HeadlessHost(540, 960);
        Camera? camera = null;
        host.LoadScene("shake", _ => camera = SceneObject.Create<Camera>("Camera", null, c =>
        {
            c.OrthographicSize = 8;
            // A rest offset other than zero tells restoring the view apart from merely resetting
            // it.
            c.ViewOffset = new Vector2(0.25f, -0.5f);
        }));
        var shake = new CameraShakeVibration();
        shake.Attach(host.Engine);
        return (host, camera!, shake);
    }

    [Fact]
    public void Shakes_a_few_pixels_at_most_for_the_time_asked_then_settles_where_it_was()
    {
        var (host, camera, shake) = Build();
        using var _ = host;
        var rest = camera.ViewOffset;
        // An orthographic size of 8 is half the view's height, so 16 units span the 960 pixels.
        float unitsPerPixel = 16f / 960f;
        shake.Vibrate(200);
        int moved = 0;
        // 200 ms is 12 frames at 60 a second.
        for (int frame = 0; frame < 11; frame++)
        {
            host.Step();
            var d = (camera.ViewOffset - rest) / unitsPerPixel;
            Assert.True(MathF.Abs(d.X) <= CameraShakeVibration.MaxPixels + 1e-3f && MathF.Abs(d.Y) <= CameraShakeVibration.MaxPixels + 1e-3f, $"frame {frame}: {d} pixels");
            if (d != Vector2.Zero) moved++;
        }
        // Not all 11 frames need to move, since an offset may happen to be zero.
        Assert.True(moved >= 8, $"the camera moved in only {moved} frames");
        // Brings the total to 14 frames, past the 12 of the shake.
        host.Step(3);
        Assert.Equal(rest, camera.ViewOffset);
    }

    [Fact]
    public void Muted_vibration_does_not_move_the_camera()
    {
        var (host, camera, shake) = Build();
        using var _ = host;
        var rest = camera.ViewOffset;
        shake.Muted = true;
        // 500 ms is 30 frames, so the ten frames checked would all fall within the shake.
        shake.Vibrate(500);
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            Assert.Equal(rest, camera.ViewOffset);
        }
    }

    [Fact]
    public void Muting_mid_shake_stops_it_and_restores_the_view()
    {
        var (host, camera, shake) = Build();
        using var _ = host;
        var rest = camera.ViewOffset;
        shake.Vibrate(1000);
        host.Step(3);
        // Only 3 of the 60 frames have run, so the view can come to rest on the next step only
        // through muting.
        shake.Muted = true;
        host.Step();
        Assert.Equal(rest, camera.ViewOffset);
        Assert.Equal(0f, shake.Remaining);
    }

    [Fact]
    public void Another_offset_set_during_the_shake_is_kept()
    {
        var (host, camera, shake) = Build();
        using var _ = host;
        shake.Vibrate(100);
        host.Step(2);
        // Added to an offset that may hold part of the shake. The shake must take away only its
        // own share: writing back the old rest value would lose this 1 and end at 0.25.
        camera.ViewOffset += new Vector2(1f, 0f);
        host.Step(20);
        Assert.Equal(new Vector2(1.25f, -0.5f), camera.ViewOffset);
    }
}
