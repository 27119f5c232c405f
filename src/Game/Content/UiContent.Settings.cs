/*
 * Builds the settings popup's template: three switch rows, a language row, the buttons below them,
 * and a credits panel that covers it all. SettingsPopup lays out the panel from top to bottom and
 * stores the controls in the fields of PopupSetting, which works them. SwitchRow builds one row
 * and returns its button. The tips button is the exception: it gets a component of its own and the
 * popup keeps no reference to it.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

internal static partial class UiContent
{
    private static Template<PopupSetting> SettingsPopup(AssetLibrary assets) => new("PopupSetting", root =>
    {
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<PopupScroll>();
        var dim = UiKit.Stretched("Dim", root.Transform);
        UiKit.Block(dim, new Color(0f, 0f, 0f, 0.6f));
        var panel = UiKit.Rect("Content", root.Transform, Vector2.Zero, new Vector2(860, 1180));
        UiKit.Picture(panel, assets, "popup_panel", catchesPointer: true);
        var popup = root.AddComponent<PopupSetting>();
        popup.content = panel.Transform;
        // Both looks of a switch are kept on the popup, because SwitchRow builds its switches with
        // the "on" picture whatever the saved setting is.
        popup.spriteOn = assets.GetSprite("switch_on");
        popup.spriteOff = assets.GetSprite("switch_off");

        var header = UiKit.Rect("Header", panel.Transform, new Vector2(0, 560), new Vector2(620, 150));
        UiKit.Picture(header, assets, "popup_header");
        var title = UiKit.Rect("Title", header.Transform, new Vector2(0, 6), new Vector2(540, 100));
        UiKit.Localized(title, "settings_title", 68, Color.White, UiKit.Outline);
        popup.closeBtn = UiKit.IconButton("Close Button", panel.Transform, assets, "icon_close", new Vector2(380, 540), 120);

        // Rows stand 150 apart: 340, 190 and 40 here, then -110 for the language. A further row
        // needs the same step, and everything below it moved down.
        popup.soundBtn = SwitchRow(panel.Transform, assets, "Sound", "icon_sound", "settings_sound", 340);
        popup.musicBtn = SwitchRow(panel.Transform, assets, "Music", "icon_music", "settings_music", 190);
        popup.vibrateBtn = SwitchRow(panel.Transform, assets, "Vibration", "icon_vibrate", "settings_vibration", 40);

        // This row has no icon, so its label is wider and starts at -340, close to the left edge
        // of the icons above (-360), not at -240 like their labels.
        var languageLabel = UiKit.Rect("Language Label", panel.Transform, new Vector2(-150, -110), new Vector2(380, 100));
        var languageText = UiKit.Localized(languageLabel, "settings_language", 54, UiKit.Ink);
        languageText.Alignment = TextAlignment.Left;
        popup.languageBtn = UiKit.Button("Language Button", panel.Transform, assets, "button_blue", new Vector2(200, -110), new Vector2(300, 110));
        var languageValue = UiKit.Rect("Caption", popup.languageBtn.Transform, new Vector2(0, 4), new Vector2(270, 90));
        popup.languageTxt = UiKit.Label(languageValue, "English", 46, Color.White, UiKit.Outline);

        popup.creditsBtn = UiKit.CaptionButton("Credits Button", panel.Transform, assets, "button_yellow", new Vector2(-190, -250), new Vector2(360, 110), "settings_credits", 48);
        // Shares a line with the credits button: centres at -190 and 190 and a width of 360 leave
        // a gap of 20 between them and 60 to each side of the panel.
        var tips = UiKit.CaptionButton("Show Tips Button", panel.Transform, assets, "button_blue", new Vector2(190, -250), new Vector2(360, 110), LevelMapContentKeys.ShowTipsAgain, 40);
        // The component needs its button handed to it, as nothing in the popup's fields leads to
        // this one.
        tips.SceneObject.AddComponent<ShowTipsAgainButton>().button = tips;
        popup.resumeBtn = UiKit.CaptionButton("Resume Button", panel.Transform, assets, "button_green", new Vector2(0, -400), new Vector2(480, 140), "settings_resume");
        var version = UiKit.Rect("Version", panel.Transform, new Vector2(0, -525), new Vector2(600, 60));
        popup.versionTxt = UiKit.Label(version, "Version", 34, UiKit.Ink.WithAlpha(0.7f));

        // Over the whole popup, header and close button included.
        var credits = UiKit.Rect("Credits", root.Transform, Vector2.Zero, new Vector2(900, 1340));
        UiKit.Picture(credits, assets, "popup_panel", catchesPointer: true);
        var creditsTitle = UiKit.Rect("Title", credits.Transform, new Vector2(0, 560), new Vector2(600, 100));
        UiKit.Localized(creditsTitle, "settings_credits", 64, UiKit.Ink);
        var creditsBody = UiKit.Rect("Text", credits.Transform, new Vector2(0, 20), new Vector2(740, 900));
        popup.creditsTxt = UiKit.Label(creditsBody, string.Empty, 46, UiKit.Ink);
        // The credits are shown as written, so angle brackets in a licence text are not taken for
        // formatting.
        popup.creditsTxt.RichText = false;
        popup.creditsCloseBtn = UiKit.CaptionButton("Back Button", credits.Transform, assets, "button_green", new Vector2(0, -540), new Vector2(400, 130), "settings_back");
        popup.creditsPanel = credits;
        // Hidden until the credits are asked for; otherwise the popup would open with its settings
        // covered.
        credits.SetActive(false);
        return popup;
    });

    // A row: icon, label, and the switch whose first child is its knob.
    private static Button SwitchRow(Transform panel, AssetLibrary assets, string name, string icon, string key, float y)
    {
        // Across the row the icon spans -360 to -260, the label -240 to 60 and the switch 120 to
        // 360, which leaves 60 between label and switch for longer translations.
        var iconObj = UiKit.Rect(name + " Icon", panel, new Vector2(-310, y), new Vector2(100, 100));
        UiKit.Picture(iconObj, assets, icon);
        var labelObj = UiKit.Rect(name + " Label", panel, new Vector2(-90, y), new Vector2(300, 100));
        UiKit.Localized(labelObj, key, 56, UiKit.Ink).Alignment = TextAlignment.Left;
        var button = UiKit.Button(name + " Switch", panel, assets, "switch_on", new Vector2(240, y), new Vector2(240, 104));
        // The knob starts at the "on" end to agree with the "switch_on" picture. It is found by
        // its place among the children, so nothing may be put into the button before it.
        var knob = UiKit.Rect("Knob", button.Transform, new Vector2(PopupSetting.KnobOnX, 0), new Vector2(92, 92));
        UiKit.Picture(knob, assets, "switch_knob");
        return button;
    }
}
