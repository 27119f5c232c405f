/*
 * Plays small levels in the real play scene and checks when the card that explains a new mechanic
 * comes up. A card is due only at the first level of the list that uses its mechanic, and only
 * while `GuidanceProgress` has not marked the topic as seen. Each reload starts the scene again
 * over the same saved progress, which is how the tests tell a first visit from a later one.
 */
using Lumo;
using TileDiner.Game.Tests.PlayScene;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.Guidance;

public class TipCardTests
{
    /// <summary>
    /// Gives null both when the scene has no card and when the card is there but inactive, so
    /// `Assert.Null` covers either.
    /// </summary>
    private static TipCard? ShownCard(PlaySceneFixture game) => game.Engine.FindObjectOfType<TipCard>() is { IsActiveAndEnabled: true } card ? card : null;

    [Fact]
    public void The_first_level_with_a_loop_belt_shows_its_card_once_before_play_in_the_screen_s_language()
    {
        // Level 2 is the first on a loop.
        using var game = new PlaySceneFixture(tipsSeen: false, 1, GuidanceLevels.TwoPairs, GuidanceLevels.TwoPairsOnALoop, GuidanceLevels.TwoPairsOnALoop);
        game.Step();

        var card = Assert.IsType<TipCard>(ShownCard(game));
        Assert.Equal(GuidanceTopic.LoopBelt, card.Topic);
        Assert.Equal("This belt runs in a loop: a dish nobody takes comes round again.", card.sentenceTxt!.Text);
        var row = TipTable.Load(game.Engine.Assets.PathOf(TipTable.Path)).Single(t => t.Topic == GuidanceTopic.LoopBelt);
        Assert.Equal(row.Picture.Count, card.pictureRoot!.ChildCount);
        // The topic counts as seen while the card is still open, before OK is tapped.
        Assert.True(GuidanceProgress.IsSeen(GuidanceTopic.LoopBelt));

        game.Host.TapUI(card.okBtn!.GetComponent<RectTransform>()!);
        game.Step();
        Assert.Null(ShownCard(game));

        game.Reload();
        game.Step();
        Assert.Null(ShownCard(game));
    }

    [Fact]
    public void A_later_level_with_the_same_mechanic_shows_no_card_and_show_tips_again_brings_it_back_at_its_level()
    {
        using var game = new PlaySceneFixture(tipsSeen: false, 2, GuidanceLevels.TwoPairs, GuidanceLevels.TwoPairsOnALoop, GuidanceLevels.TwoPairsOnALoop);
        game.Step();
        Assert.Null(ShownCard(game));

        // Index 1 is the first loop level; index 2, where the test began, has the same belt but
        // gets no card.
        SaveGame.SetCacheNumber(CacheNumber.CurLevelId, 1);
        game.Reload();
        game.Step();
        Assert.NotNull(ShownCard(game));

        game.Reload();
        game.Step();
        Assert.Null(ShownCard(game));
        GuidanceProgress.ShowTipsAgain();
        game.Reload();
        game.Step();
        Assert.Equal(GuidanceTopic.LoopBelt, ShownCard(game)?.Topic);
    }

    [Fact]
    public void The_card_shows_in_French_when_the_screen_is_in_French()
    {
        using var game = new PlaySceneFixture(tipsSeen: false, 1, GuidanceLevels.TwoPairs, GuidanceLevels.TwoPairsOnALoop);
        SaveGame.SetCacheNumber(CacheNumber.Language, (int)Language.French);
        // The language changes after the fixture is built, so the scene is reloaded; clearing the
        // seen marks first keeps the card due on that second load.
        GuidanceProgress.ShowTipsAgain();
        game.Reload();
        game.Step();

        Assert.Equal("Ce tapis tourne en boucle : un plat que personne ne prend repasse.", ShownCard(game)!.sentenceTxt!.Text);
    }
}
