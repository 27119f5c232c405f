/*
 * Drives the play screen through the settings, credits, level control, revive and win popups in
 * one stored language, then checks that no localized label shows the missing-text marker and that
 * nothing was logged as an error.
 */
using Lumo;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Game.Tests.PlayScreen;

public class ScreenTextTests
{
    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.French)]
    public void Every_text_of_every_screen_is_in_the_localization_table(Language language)
    {
        // Stored before the first load, so the labels are built in this language.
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
        Pool.Spawn(game.Registry.popupWinGame!, game.Ui.root).Init();
        game.Host.StepSeconds(8f);

        Assert.Equal(language, game.Registry.curLanguage);
        Assert.Empty(game.Host.Log.Messages(LogLevel.Error));
        var texts = game.Engine.FindObjectsOfType<LocalizeUGUI>().Select(l => l.localizedText!.Text).ToList();
        // An empty list would satisfy the check below without a single label having been read.
        Assert.NotEmpty(texts);
        Assert.DoesNotContain(Bootstrap.MissingLocalizationText, texts);
    }
}
