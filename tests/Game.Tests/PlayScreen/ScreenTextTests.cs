/*
 * Checks the words on the play screen: the level label, the texts of the popups and the credits,
 * in English and French. Saved values such as the level or language are written through the
 * fixture's beforeFirstLoad, which runs before the scene is built, so the screen starts up with
 * them. Tests that change something later must ask the screen to show it again.
 */
using Lumo;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Game.Tests.PlayScreen;

public class ScreenTextTests
{
    [Theory]
    [InlineData(0, "Level 1")]
    [InlineData(14, "Level 15")]
    public void The_label_shows_the_number_the_player_counts_from_one(int curLevelId, string label)
    {
        using var game = new PlayScreenFixture(beforeFirstLoad: () => SaveGame.SetCacheNumber(CacheNumber.CurLevelId, curLevelId));

        Assert.Equal(label, game.Ui.levelTxt!.Text);
    }

    /// <summary>
    /// With a single value to fill in, {1} asks for a second that is not there and {0 is never
    /// closed, so string formatting rejects both.
    /// </summary>
    [Theory]
    [InlineData("Niveau {1}")]
    [InlineData("Niveau {0")]
    public void A_level_label_text_that_is_no_usable_format_is_named_in_the_log_and_the_english_label_shown(string broken)
    {
        using var game = new PlayScreenFixture();
        game.CurLevelId = 4;
        var assets = game.Engine.Assets;
        var table = SheetTableLoader.LoadLocalization(assets.PathOf(SheetTableLoader.LocalizationPath));
        // Only the table in memory is altered, and Single throws if the key is missing or there
        // twice, so the test cannot quietly break the wrong row.
        table.dataArray.Single(r => r.Key == "level_label").Fr = broken;
        game.Registry.SetTables(SheetTableLoader.LoadConstantConfig(assets.PathOf(SheetTableLoader.ConstantConfigPath)), table);
        game.Registry.curLanguage = Language.French;

        // The label was written when the scene loaded, so it must be drawn again to meet the
        // broken text. Saved level 4 reads as 5.
        game.Ui.ShowLevel();

        Assert.Equal("Level 5", game.Ui.levelTxt!.Text);
        var error = Assert.Single(game.Host.Log.Messages(LogLevel.Error));
        Assert.Contains("level_label", error);
        Assert.Contains(broken, error);
    }

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.French)]
    public void Every_text_of_every_screen_is_in_the_localization_table(Language language)
    {
        using var game = new PlayScreenFixture(beforeFirstLoad: () => SaveGame.SetCacheNumber(CacheNumber.Language, (int)language));
        game.Ui.OnclickSettingBtn();
        game.Ui.OpenSetting!.OnClickCredits();
        game.Host.Step(5);
        game.Ui.OpenSetting!.OnClickContinueGame();
        game.Ui.testSection!.Open();
        game.Host.Step(5);
        game.Ui.testSection.Close();
        game.Ui.OpenPopupRevive(LoseType.ConveyorBlocked);
        game.Host.StepSeconds(3.5f);
        // Spawned straight from its template under the UI root, without going through
        // OpenPopupWinGame.
        Pool.Spawn(game.Registry.popupWinGame!, game.Ui.root).Init();
        game.Host.StepSeconds(8f);

        Assert.Equal(language, game.Registry.curLanguage);
        Assert.Empty(game.Host.Log.Messages(LogLevel.Error));
        var texts = game.Engine.FindObjectsOfType<LocalizeUGUI>().Select(l => l.localizedText!.Text).ToList();
        // An empty list would pass the next check without a single text having been looked at.
        Assert.NotEmpty(texts);
        Assert.DoesNotContain(Bootstrap.MissingLocalizationText, texts);
    }

    [Theory]
    [InlineData(Language.English, "licensed under", "sous licence")]
    [InlineData(Language.French, "sous licence", "licensed under")]
    public void The_credits_body_is_in_the_screens_language(Language language, string present, string absent)
    {
        using var game = new PlayScreenFixture(beforeFirstLoad: () => SaveGame.SetCacheNumber(CacheNumber.Language, (int)language));
        game.Ui.OnclickSettingBtn();
        game.Ui.OpenSetting!.OnClickCredits();
        // Read with no step after the click, so opening the credits must fill in the text at once.
        var body = game.Ui.OpenSetting!.creditsTxt!.Text;
        Assert.Contains(present, body, StringComparison.Ordinal);
        Assert.DoesNotContain(absent, body, StringComparison.Ordinal);
    }
}
