/*
 * Spawns each pooled effect from the real game content and steps the host until its particles are
 * gone. The effect must stay active while they show, then be back in the pool within 30 frames.
 * The sorting layers and assets are set up before the content is built.
 */
using Lumo;
using TileDiner.Game.Tests.Framework;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.Content;

public class EffectRecycleTests
{
    /// <summary>The registry's pooled effects built by the board, belt and play-screen content.</summary>
    public static TheoryData<string> PooledEffects => new("fxMatchSuccess", "fxIceBreak", "fxHidden", "fxServingSuccess", "fxCollectFood", "fxHit");

    [Theory]
    [MemberData(nameof(PooledEffects))]
    public void A_shipped_effect_stays_out_while_its_particles_show_and_is_parked_within_half_a_second_after(string field)
    {
        using var host = TestGame.NewHost();
        host.Engine.Assets = RepoAssets.Library;
        host.Engine.SortingLayers.Define(BoardContent.BoardLayer, ConveyorContent.ItemLayer, BoardContent.EffectLayer);
        var registry = SceneObject.Create<Bootstrap>("Bootstrap", setup: b =>
        {
            BoardContent.Fill(b, b.Engine.Assets);
            ConveyorContent.Fill(b, b.Engine.Assets);
            UiContent.Fill(b, b.Engine.Assets);
        });
        // The field is looked up by name, so renaming it in Bootstrap breaks the case at run time
        // and not at compile time.
        var template = Assert.IsType<Template<Effect>>(typeof(Bootstrap).GetField(field)!.GetValue(registry));

        var effect = Pool.Spawn(template, null);
        host.Step();
        Assert.True(effect.IsAlive, $"{field} shows nothing after its first frame");
        // One frame has already been stepped above. At 60 frames a second the limit of 600 is 10
        // seconds, and it keeps a looping effect from running the test forever.
        int frames = 1;
        while (effect.IsAlive)
        {
            Assert.True(effect.SceneObject.ActiveSelf, $"{field} went back to the pool with particles still showing");
            Assert.True(frames < 600, $"{field} still shows particles after 10 s");
            host.Step();
            frames++;
        }
        host.Step(30);

        Assert.False(effect.SceneObject.ActiveSelf);
        // Exactly one parked instance shows that the effect was returned once to the pool of its
        // own template.
        Assert.Equal(1, host.Engine.Pool.ParkedCount(template));
    }
}
