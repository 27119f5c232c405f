/*
 * Puts text into the play screen's test section, presses its go button and checks which level is
 * played or why none is. Each test runs on a PlayScreenFixture of its own and steps the host after
 * acting, before it reads the outcome. The saved level id, the number of builds and the on-screen
 * texts together tell a started level from a refused one.
 */
using Lumo;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.PlayScreen;

public class TestSectionTests
{
    /// <summary>
    /// The typed number counts from 1 and the saved id from 0, so 12 must save 11. A plus sign and
    /// blanks around the number are accepted.
    /// </summary>
    [Theory]
    [InlineData("1", 0)]
    [InlineData("12", 11)]
    [InlineData("+4", 3)]
    [InlineData("41", 40)]
    [InlineData(" 3 ", 2)]
    public void A_typed_level_number_plays_that_level(string typed, int curLevelId)
    {
        using var game = new PlayScreenFixture();
        // No case expects 7, so a click that did nothing would fail.
        game.CurLevelId = 7;
        var section = game.Ui.testSection!;
        section.inputFieldTestLv!.Text = typed;

        section.OnPlayTestLvClicked();
        game.Host.Step(2);

        Assert.Equal(curLevelId, game.CurLevelId);
        Assert.Equal(2, game.Builds);
        Assert.Equal($"Level {curLevelId + 1}", game.Ui.levelTxt!.Text);
    }

    /// <summary>
    /// The prefix fr: is cut off before typing and only switches the language, so a bare fr: is an
    /// empty text in French. 999999999999 is too big for an int, yet must be reported as a missing
    /// level, not as a text that is no number.
    /// </summary>
    [Theory]
    [InlineData("abc", "'abc' is not a level number")]
    [InlineData("", "Type a level number")]
    [InlineData("0", "There is no level 0: type a number from 1")]
    [InlineData("-5", "There is no level -5: type a number from 1")]
    [InlineData("999999999999", "There is no level 999999999999")]
    [InlineData("12a", "'12a' is not a level number")]
    [InlineData("-", "'-' is not a level number")]
    [InlineData("fr:0", "Il n'y a pas de niveau 0 : tapez un nombre de 1")]
    [InlineData("fr:999999999999", "Il n'y a pas de niveau 999999999999")]
    [InlineData("fr:abc", "« abc » n'est pas un numéro de niveau")]
    [InlineData("fr:", "Tapez d'abord un numéro de niveau")]
    public void A_text_that_is_no_level_number_changes_nothing_and_says_why_in_the_screens_language(string typed, string message)
    {
        using var game = new PlayScreenFixture();
        if (typed.StartsWith("fr:", StringComparison.Ordinal))
        {
            game.Registry.curLanguage = Language.French;
            typed = typed[3..];
        }
        game.CurLevelId = 7;
        var section = game.Ui.testSection!;
        section.Open();
        section.inputFieldTestLv!.Text = typed;

        section.OnPlayTestLvClicked();
        game.Host.Step(2);

        Assert.Equal(7, game.CurLevelId);
        Assert.Equal(1, game.Builds);
        Assert.Contains(message, section.statusTxt!.Text, StringComparison.Ordinal);
        Assert.Contains(game.Host.Log.Entries, e => e.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void The_control_is_hidden_until_ctrl_shift_l_and_then_takes_the_typed_number()
    {
        using var game = new PlayScreenFixture();
        var section = game.Ui.testSection!;
        Assert.False(section.SceneObject.ActiveSelf);

        game.Engine.Input.QueueKey(Key.L);
        game.Host.Step();
        Assert.False(section.SceneObject.ActiveSelf);

        game.Engine.Input.QueueKey(Key.L, KeyModifiers.Control | KeyModifiers.Shift);
        game.Host.Step();
        Assert.True(section.SceneObject.ActiveSelf);
        // The text is queued without tapping the field first, so opening the section must also
        // make the field take typing.
        game.Engine.Input.QueueText("4");
        game.Host.Step();
        var go = section.Transform.Find("Go Button")!.SceneObject.GetComponent<Button>()!;
        game.Tap(go);
        game.Host.Step();

        Assert.Equal(3, game.CurLevelId);
        Assert.Equal("Level 4", game.Ui.levelTxt!.Text);
    }
}
