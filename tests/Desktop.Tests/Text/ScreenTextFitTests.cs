/*
 * Loads the play scene on a headless 1080 x 1920 host, opens its popups one after another and lays
 * out each text found with the advances of its real font file. A text is at fault if it wraps in a
 * one-line box, shrinks below three quarters of its size or reaches out of its box. Faults are
 * collected across the screens and asserted once at the end, so one run names them all.
 */
using Lumo;
using Lumo.Utils.Core;
using Raylib_cs;
using TileDiner.Runtime;

namespace TileDiner.Desktop.Tests.Text;

/// <summary>Every text of the play screen's popups fits its box in both languages, with the game's own font.</summary>
public class ScreenTextFitTests
{
    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.French)]
    public void Every_popup_text_fits_its_box_on_one_line_where_the_box_holds_one_and_is_not_shrunk_much(Language language)
    {
        Service.ResetAll();
        ObserverService.ResetAll();
        IntergrationManager.ResetInstance();
        try
        {
            using var host = new HeadlessHost(1080, 1920, assetsRoot: AssetLibrary.FindRoot());
            GameScenes.Register(host.Engine);
            // The language is saved before the scene loads, so that the scene starts in it.
            SaveGame.SetCacheNumber(CacheNumber.Language, (int)language);
            // Level 1's tip card would hold the settings back in the popup queue; the card's own texts are checked by the tips' tests.
            GuidanceProgress.MarkAllSeen();
            host.Engine.Scenes.LoadNow(GameScenes.PlayScene);
            host.Step(2);
            // Building metrics rasterises a whole font, so each font file is measured once and
            // reused.
            var fonts = new Dictionary<string, FontFileMetrics>();
            var defaultFont = FontLibrary.FindDefaultFile(Path.Combine(AssetLibrary.FindRoot(), "fonts"))!;
            var faults = new List<string>();
            var ui = host.Engine.FindObjectOfType<GameUIManager>()!;
            void Check(string screen)
            {
                // Box sizes are read below, so the layout has to be brought up to date first.
                UILayout.Refresh(host.Engine);
                foreach (var text in host.Engine.FindObjectsOfType<UIText>())
                {
                    if (string.IsNullOrWhiteSpace(text.Text) || text.GetComponent<RectTransform>() is not { } rect) continue;
                    string path = text.Font?.Path ?? defaultFont;
                    if (!fonts.TryGetValue(path, out var metrics)) fonts[path] = metrics = new FontFileMetrics(path);
                    var layout = new TextLayout();
                    layout.Build(RichTextParser.Parse(text.Text, text.RichText), metrics, text.FontSize, rect.Size, text.Alignment, text.Wrap, text.AutoShrink);
                    // A box under two lines high (at the font's line height) is a one-line label: a second line would cram it.
                    bool oneLineBox = rect.Size.Y < 2.4f * text.FontSize;
                    string where = $"{screen}: '{text.Text}' ({text.SceneObject.Name}, box {rect.Size}, size {text.FontSize})";
                    if (oneLineBox && layout.LineCount > 1) faults.Add($"{where} wraps onto {layout.LineCount} lines");
                    // A text of size 40 may shrink to 30 but no further.
                    if (layout.FontSize < 0.75f * text.FontSize) faults.Add($"{where} shrinks to {layout.FontSize:F0}");
                    if (layout.Extent.X > rect.Size.X + 1f || layout.Extent.Y > rect.Size.Y + 1f) faults.Add($"{where} overflows to {layout.Extent}");
                }
            }
            Check("play");
            // The credits and continue calls below go through OpenSetting, so the settings popup
            // has to be opened first.
            ui.OnclickSettingBtn();
            host.Step(15);
            Check("settings");
            ui.OpenSetting!.OnClickCredits();
            host.Step(2);
            Check("credits");
            ui.OpenSetting!.OnClickContinueGame();
            ui.testSection!.Open();
            // Two inputs that name no level, each twelve characters long: a number beyond the
            // range of an int, then letters. Whatever the section shows in answer is measured too.
            ui.testSection.inputFieldTestLv!.Text = "999999999999";
            ui.testSection.OnPlayTestLvClicked();
            host.Step(2);
            Check("test level");
            ui.testSection.inputFieldTestLv!.Text = "abcdefghijkl";
            ui.testSection.OnPlayTestLvClicked();
            host.Step(2);
            Check("test level");
            ui.testSection.Close();
            ui.OpenPopupRevive(LoseType.NoMoreMove);
            // The popup is measured twice as it unfolds: the banner after 1.5 seconds, and the
            // revive offer at 4 seconds in all.
            host.StepSeconds(1.5f);
            Check("lose banner and hold to see board");
            host.StepSeconds(2.5f);
            Check("revive");
            Assert.Empty(faults);
        }
        finally
        {
            Service.ResetAll();
            ObserverService.ResetAll();
            IntergrationManager.ResetInstance();
        }
    }
}
