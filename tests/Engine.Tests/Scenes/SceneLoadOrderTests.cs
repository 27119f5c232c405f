/*
 * Checks that a scene load requested while another load is in progress is neither lost nor carried
 * out inside it. The request comes from the new scene's builder, from an object waking in it, or
 * from an object of the old scene being destroyed. Each case must give the same sequence: Splash
 * at the end of frame 1, then Play at the end of frame 2.
 */
using TileDiner.Engine.Tests.Support;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Scenes;

public class SceneLoadOrderTests
{
    // A scene asks for the next one while it is being built, from its builder or from a waking
    // object; the request is kept and carried out at the end of the following frame.
    [Theory]
    [InlineData("builder")]
    [InlineData("awake")]
    [InlineData("destroy")]
    public void A_load_asked_for_during_a_load_follows_at_the_end_of_the_next_frame(string askedFrom)
    {
        using var host = new HeadlessHost();
        var changes = new List<string>();
        var scenes = host.Engine.Scenes;
        scenes.ActiveSceneChanged += (prev, next) => changes.Add($"{prev.Name}>{next.Name}@{Time.FrameCount}");
        // Kept outside the builder so the test can see that the object lives through one frame and
        // goes when Play replaces Splash.
        SceneObject? splashObject = null;
        scenes.Register("Play", _ => new SceneObject("board"));
        scenes.Register("Splash", _ =>
        {
            if (askedFrom == "builder") scenes.Load("Play");
            splashObject = SceneObject.Create<LifecycleProbe>("logo", setup: p => p.During = (_, call) =>
            {
                if (askedFrom == "awake" && call == "Awake") scenes.Load("Play");
            }).SceneObject;
        });
        scenes.Register("Boot", _ =>
        {
            // The leaver belongs to Boot, so its OnDestroy runs while Boot is being torn down to
            // make room for Splash.
            if (askedFrom == "destroy") SceneObject.Create<Leaver>("leaver", setup: l => l.Leaving = () => scenes.Load("Play"));
        });
        // Loads at once, without a frame. The change this records is cleared so that only the two
        // loads under test are compared.
        scenes.LoadNow("Boot");
        changes.Clear();

        scenes.Load("Splash");
        host.Step();
        Assert.Equal("Splash", scenes.Active.Name);
        // The nested request must still be waiting after the frame that loaded Splash.
        Assert.Equal("Play", scenes.PendingLoad);
        Assert.False(splashObject!.IsDestroyed);

        host.Step();
        Assert.Equal("Play", scenes.Active.Name);
        Assert.Null(scenes.PendingLoad);
        Assert.True(splashObject.IsDestroyed);
        Assert.Equal(new[] { "Boot>Splash@1", "Splash>Play@2" }, changes);
    }

    private sealed class Leaver : Component
    {
        public Action? Leaving { get; set; }

        protected override void OnDestroy() => Leaving?.Invoke();
    }
}
