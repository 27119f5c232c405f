using System.Globalization;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// The hidden tester's control: type a level number as the screen shows it (1 for the first) and
/// play it. Hidden from the start; the play screen opens it with Ctrl+Shift+L.
/// </summary>
public class PlaySceneTestSection : Component
{
    public TextInput? inputFieldTestLv;
    public UIText? statusTxt;

    /// <summary>Shows the control and gives its field the keyboard.</summary>
    public void Open()
    {
        SceneObject.SetActive(true);
        if (statusTxt is not null) statusTxt.Text = string.Empty;
        inputFieldTestLv?.Focus();
    }

    /// <summary>Hides the control.</summary>
    public void Close() => SceneObject.SetActive(false);

    /// <summary>
    /// Plays the typed level. A text that is not a whole number, or a number below 1 or past what the
    /// saved progress can hold, changes nothing and says why in the screen's language.
    /// </summary>
    public void OnPlayTestLvClicked()
    {
        string typed = (inputFieldTestLv?.Text ?? string.Empty).Trim();
        string? problem = null;
        long shown = 0;
        if (typed.Length == 0)
        {
            problem = UiStrings.Localize(UiStrings.TestLevelEmptyKey, "Type a level number first.");
        }
        else if (!IsWholeNumber(typed))
        {
            problem = string.Format(CultureInfo.InvariantCulture, UiStrings.Localize(UiStrings.TestLevelNotNumberKey, "'{0}' is not a level number: type a whole number such as 12."), typed);
        }
        // Past the last level file the levels come round again, so every number the progress can hold is a level.
        else if (!long.TryParse(typed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out shown) || shown < 1 || shown > int.MaxValue)
        {
            problem = string.Format(CultureInfo.InvariantCulture, UiStrings.Localize(UiStrings.TestLevelOutOfRangeKey, "There is no level {0}: type a number from 1 to {1}."), typed, int.MaxValue);
        }
        if (problem is not null)
        {
            if (statusTxt is not null) statusTxt.Text = problem;
            Log.Warning("Test level: " + problem);
            return;
        }
        SaveGame.SetCacheNumber(CacheNumber.CurLevelId, (int)shown - 1);
        LevelReplay.End();
        Engine.Scenes.Load(GameScenes.PlayScene);
    }

    // Digits with at most a leading sign: a number, however large, as opposed to any other text.
    private static bool IsWholeNumber(string text)
    {
        int start = text[0] is '-' or '+' ? 1 : 0;
        if (start == text.Length) return false;
        for (int i = start; i < text.Length; i++)
        {
            if (!char.IsAsciiDigit(text[i])) return false;
        }
        return true;
    }

    protected override void Awake() => SceneObject.SetActive(false);
}
