/*
 * Plays the showcase scene in a headless host and checks its drawing, its button, its floor
 * touches and its moving riders. Load builds the scene and runs one step; the tests then find
 * components by type, tap, and advance time by hand with Step or StepSeconds. Effects need that
 * stepping both to show particles and to be destroyed afterwards.
 */
using System.Numerics;
using TileDiner.Runtime;
using TileDiner.Showcase;

namespace TileDiner.Desktop.Tests.Showcase;

public sealed class ShowcaseSceneTests : IDisposable
{
    /// <summary>
    /// The scene is built against this new, empty folder, so these tests do not depend on the
    /// shipped art.
    /// </summary>
    private readonly DirectoryInfo art = Directory.CreateTempSubdirectory("tile-diner-showcase-");

    public void Dispose() => art.Delete(recursive: true);

    /// <summary>
    /// The caller owns the host and disposes it. The single step lets the scene run one frame
    /// before anything is looked up or tapped.
    /// </summary>
    private HeadlessHost Load()
    {
        var host = new HeadlessHost(540, 960);
        host.LoadScene(ShowcaseScene.Name, e => ShowcaseScene.Build(e, art.FullName));
        host.Step();
        return host;
    }

    [Fact]
    public void The_scene_draws_on_two_sorting_layers_with_a_world_text()
    {
        using var host = Load();
        var items = new List<RenderItem>();
        RenderQueue.Collect(host.Engine, items);
        var layers = items.Select(i => i.Renderer.SortingLayerName).Distinct().ToList();
        Assert.Contains("Board", layers);
        Assert.Contains("Items", layers);
        Assert.Contains(items, i => i.Renderer is TextRenderer);
        Assert.Empty(host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_button_plays_a_sound_and_shakes_and_the_label_counts()
    {
        using var host = Load();
        var button = host.Engine.FindObjectOfType<Button>()!;
        var canvas = button.SceneObject.GetComponentInParent<Canvas>()!;
        var corners = new Vector2[4];
        button.GetComponent<RectTransform>()!.GetCanvasCorners(corners);
        // Corners 0 and 2 lie opposite each other, so half their sum is the button's centre. It is
        // in canvas units and has to be converted to pixels before the tap.
        host.TapScreen(host.CanvasToScreen(canvas, (corners[0] + corners[2]) * 0.5f));
        Assert.Equal(ClickCounter.SoundName, Assert.Single(host.Sounds.Played).Name);
        Assert.Contains(60, host.Vibration.Vibrations);
        Assert.Equal(1, button.GetComponent<ClickCounter>()!.Clicks);

        // Sparks fly on the canvas, in its plane, around the button, and clear away.
        var sparks = button.SceneObject.GetComponentInChildren<Effect>()!;
        // A few frames give the sparks time to spread. The checks below want them at the emitter's
        // Z, with at least one more than 20 canvas units away from it.
        host.Step(6);
        Assert.NotEmpty(sparks.Particles);
        Assert.All(sparks.Particles, p => Assert.Equal(sparks.Transform.Position.Z, p.Position.Z, 3));
        Assert.Contains(sparks.Particles, p => Vector2.Distance(new Vector2(p.Position.X, p.Position.Y), new Vector2(sparks.Transform.Position.X, sparks.Transform.Position.Y)) > 20f);
        host.StepSeconds(2f);
        // The reference still works after the object is destroyed, which is how the test can ask
        // for IsDestroyed.
        Assert.True(sparks.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_touch_on_the_floor_bursts_particles_there_which_clear_away()
    {
        using var host = Load();
        var bursts = host.Engine.FindObjectOfType<BurstOnTouch>()!;
        // Set before the tap so that the touch is the only source of bursts: a second one would
        // break both the count of 1 and the Single call below.
        bursts.welcomeDelay = -1;
        var at = new Vector3(-2f, 0, 6f);
        host.TapWorld(at);
        Assert.Equal(1, bursts.Bursts);
        var effect = host.Engine.FindObjectsOfType<Effect>().Single();
        Assert.NotEmpty(effect.Particles);
        // The floor is the XZ plane, so X and Z are compared and the height is left open.
        Assert.Equal(at.X, effect.Transform.Position.X, 2);
        Assert.Equal(at.Z, effect.Transform.Position.Z, 2);
        host.StepSeconds(2f);
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void Riders_move_along_the_spline()
    {
        using var host = Load();
        var rider = host.Engine.FindObjectOfType<SplineFollower>()!;
        // Vector3 is a value type, so this keeps the old position while the rider moves on.
        var before = rider.Transform.Position;
        host.StepSeconds(0.5f);
        // More than 0.5 units in half a second, measured in a straight line, so the rider must
        // average over 1 unit per second along its curve.
        Assert.True(Vector3.Distance(before, rider.Transform.Position) > 0.5f);
    }
}
