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

    /// <summary>Plays the typed level: 1 and below play the first level; a text that is not a whole number changes nothing.</summary>
    public void OnPlayTestLvClicked()
    {
        string typed = inputFieldTestLv?.Text ?? string.Empty;
        if (!int.TryParse(typed.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int shown))
        {
            string problem = typed.Trim().Length == 0
                ? "Type a level number first."
                : $"'{typed}' is not a level number: type a whole number such as 12.";
            if (statusTxt is not null) statusTxt.Text = problem;
            Log.Warning("Test level: " + problem);
            return;
        }
        SaveGame.SetCacheNumber(CacheNumber.CurLevelId, shown < 2 ? 0 : shown - 1);
        LevelReplay.End();
        Engine.Scenes.Load(GameScenes.PlayScene);
    }

    protected override void Awake() => SceneObject.SetActive(false);
}
