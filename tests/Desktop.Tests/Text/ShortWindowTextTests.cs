/*
 * Walks the game through its screens on a headless host, once at 540 x 960 as the reference and
 * once for each other window size, and compares the texts by key. Texts drives the walk, Play
 * loads a level, and Measure records for each visible text its height in pixels and any fault in
 * fitting its box or the window. The order of the walk matters, because saved flags, coins and
 * seen tips decide which popups appear. Faults are gathered over all sizes and reported together.
 */
using System.Numerics;
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace TileDiner.Desktop.Tests.Text;

/// <summary>
/// On every window size, every text of the play screen, its popups and the level map is drawn at
/// least as tall as on the 540 × 960 screen, and lies inside its box and, scrolled to, the window.
/// Laid out with the game's own font, as the window draws it.
/// </summary>
public class ShortWindowTextTests
{
    /// <summary>
    /// PixelHeight is the font size after shrinking, in window pixels. Fault is empty when the text
    /// fits.
    /// </summary>
    private sealed record Sample(float PixelHeight, string Fault);

    /// <summary>
    /// Shared by both languages and all sizes, since rasterising a font is slow. A plain dictionary
    /// will do, because xUnit runs the tests of one class one after another.
    /// </summary>
    private static readonly Dictionary<string, FontFileMetrics> Fonts = new();

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.French)]
    public void Every_text_is_as_tall_as_on_the_portrait_screen_and_lies_inside_its_box_and_the_window_at_every_size(Language language)
    {
        var reference = Texts(540, 960, language);
        // Guards against an empty success: if the walk found hardly any texts, the comparisons
        // below would have nothing to fail on.
        Assert.True(reference.Count > 100, $"only {reference.Count} texts were laid out at 540 x 960");
        var faults = new List<string>();
        foreach (var (width, height) in new[] { (1280, 800), (1600, 600), (800, 600), (480, 480), (480, 800), (1920, 1080) })
        {
            foreach (var (key, sample) in Texts(width, height, language))
            {
                if (sample.Fault.Length > 0) faults.Add($"{width} x {height}: {key} {sample.Fault}");
                // A text missing from the reference is checked for faults but not for height. The
                // 0.01 absorbs rounding: against 20 pixels, 19.995 passes and 19.98 does not.
                if (reference.TryGetValue(key, out var at540) && sample.PixelHeight < at540.PixelHeight - 0.01f)
                    faults.Add($"{width} x {height}: {key} is {sample.PixelHeight:F1} px tall, {at540.PixelHeight:F1} at 540 x 960");
            }
        }
        foreach (var (key, sample) in reference)
        {
            if (sample.Fault.Length > 0) faults.Add($"540 x 960: {key} {sample.Fault}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(40)) + (faults.Count > 40 ? $"\n... {faults.Count} in all" : ""));
    }

    // Opens each screen in turn on a window of the given size and measures every text on it.
    private static Dictionary<string, Sample> Texts(int width, int height, Language language)
    {
        Service.ResetAll();
        ObserverService.ResetAll();
        IntergrationManager.ResetInstance();
        var found = new Dictionary<string, Sample>(StringComparer.Ordinal);
        try
        {
            using var host = new HeadlessHost(width, height, assetsRoot: AssetLibrary.FindRoot());
            GameScenes.Register(host.Engine);
            SaveGame.SetCacheNumber(CacheNumber.Language, (int)language);
            var engine = host.Engine;

            // The first level's tip card, on a fresh game.
            Play(host, level: 1);
            host.StepSeconds(1f);
            Measure(host, "tip card", found);

            // Has to wait until the tip card is measured, as it marks the tips as seen.
            GuidanceProgress.MarkAllSeen();
            // Level 3 unlocks the hint: its popup.
            foreach (var type in BoosterCatalog.Boosters) SaveGame.SetFlag(BoosterCatalog.UnlockFlag(type), false);
            Play(host, level: 3);
            host.StepSeconds(1f);
            Measure(host, "booster unlock", found);

            // Settles the unlock flags cleared above, so that no unlock popup covers level 40.
            BoosterShop.KnowAllUnlocks();
            SaveGame.SetNumOfItem(ItemType.Coin, 250);
            // With none of this booster owned, pressing it below brings up the offer to buy.
            SaveGame.SetNumOfItem(ItemType.ClearConveyor, 0);
            Play(host, level: 40);
            host.StepSeconds(1f);
            Measure(host, "play screen", found);
            // Each notice the booster bar shows above it, the longest locked one included.
            var boosters = Service.Get<PlayBoosters>()!;
            foreach (var key in new[] { BoosterTexts.LockedKey, BoosterTexts.PickFoodKey, BoosterTexts.TooFewKey, BoosterTexts.NoRoomKey, BoosterTexts.BeltEmptyKey, BoosterTexts.NoPairKey })
            {
                // Fills the placeholder with a two-digit number, so the notice is measured as a
                // player would read it; a text without {0} stays unchanged.
                boosters.Notice(BoosterTexts.Localize(key).Replace("{0}", "12", StringComparison.Ordinal));
                host.Step();
                Measure(host, "notice " + key, found);
            }
            // Takes the last notice away, so that it is not measured again under the next screen.
            boosters.Notice(string.Empty);
            Service.Get<PlayBoosters>()!.Press(ItemType.ClearConveyor);
            host.StepSeconds(0.8f);
            Measure(host, "booster buy", found);

            // Loading the level again starts from a fresh scene, without the buy popup still open.
            Play(host, level: 40);
            var ui = engine.FindObjectOfType<GameUIManager>()!;
            ui.OnclickSettingBtn();
            host.StepSeconds(0.6f);
            Measure(host, "settings", found);
            ui.OpenSetting!.OnClickCredits();
            host.Step(2);
            Measure(host, "credits", found);
            ui.OpenSetting!.OnClickContinueGame();
            host.Step(2);

            ui.OpenPopupRevive(LoseType.ConveyorBlocked);
            host.StepSeconds(1.2f);
            Measure(host, "lose banner", found);
            host.StepSeconds(2.8f);
            Measure(host, "revive", found);

            // The revive popup is still open here, so the win popup also gets a fresh scene.
            Play(host, level: 40);
            engine.FindObjectOfType<GameUIManager>()!.OpenPopupWinGame();
            host.StepSeconds(5.2f);
            Measure(host, "win", found);

            engine.Scenes.LoadNow(LevelMapScreen.SceneName);
            host.StepSeconds(0.6f);
            Measure(host, "level map", found);
        }
        finally
        {
            Service.ResetAll();
            ObserverService.ResetAll();
            IntergrationManager.ResetInstance();
        }
        return found;
    }

    private static void Play(HeadlessHost host, int level)
    {
        // The saved level id counts from zero, so level 3 is stored as 2. It has to be stored
        // before the scene loads.
        SaveGame.SetCacheNumber(CacheNumber.CurLevelId, level - 1);
        host.Engine.Scenes.LoadNow(GameScenes.PlayScene);
        host.Step(2);
    }

    /// <summary>
    /// Adds one sample for each text that can be seen now. The layout is rebuilt here from the
    /// text's own settings and the font file's advances, so no drawing is needed.
    /// </summary>
    private static void Measure(HeadlessHost host, string screen, Dictionary<string, Sample> into)
    {
        var engine = host.Engine;
        var defaultFont = FontLibrary.FindDefaultFile(Path.Combine(AssetLibrary.FindRoot(), "fonts"))!;
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var text in engine.FindObjectsOfType<UIText>())
        {
            // Blank, inactive and fully transparent texts are left out, including those made
            // invisible by a group above them.
            if (string.IsNullOrWhiteSpace(text.Text) || !text.IsActiveAndEnabled || text.Color.A <= 0f || UILayout.GroupAlpha(text.SceneObject) <= 0f) continue;
            if (text.GetComponent<RectTransform>() is not { } rect || text.SceneObject.GetComponentInParent<Canvas>() is not { } canvas) continue;
            string path = PathOf(text.Transform);
            // Texts with the same path are numbered in the order found: the first is #0, the next
            // #1. Keys match between window sizes only while that order is the same.
            int n = seen.TryGetValue(path, out int c) ? c + 1 : 0;
            seen[path] = n;
            string key = $"{screen}: {path}#{n}";

            // A popup that scrolls brings the text into view first, as the keyboard focus does a button.
            if (text.SceneObject.GetComponentInParent<PopupScroll>() is { } scroll)
            {
                // Scrolling moves the text, so it has to come before the refresh and before any
                // corner is read.
                scroll.ScrollToShow(rect);
                host.Step();
            }
            UILayout.Refresh(engine);
            string fontPath = text.Font?.Path ?? defaultFont;
            if (!Fonts.TryGetValue(fontPath, out var metrics)) Fonts[fontPath] = metrics = new FontFileMetrics(fontPath);
            var layout = new TextLayout();
            layout.Build(RichTextParser.Parse(text.Text, text.RichText), metrics, text.FontSize, rect.Size, text.Alignment, text.Wrap, text.AutoShrink);
            // Turns layout units into window pixels: a text shrunk to 36 under a total scale of
            // 0.5 is 18 pixels tall.
            float scale = canvas.ScaleFactor * text.Transform.LossyScale.Y;

            var fault = new List<string>();
            if (layout.Extent.X > rect.Size.X + 1f || layout.Extent.Y > rect.Size.Y + 1f) fault.Add($"overflows its box {rect.Size} to {layout.Extent}");
            // Texts clipped by a scrolled view on purpose (the level map's path) count only where the view shows them.
            if (!ClippedOnPurpose(text, canvas, rect) && InkOnScreen(text, canvas, rect, layout, metrics) is { } ink && (ink.X < -0.5f || ink.Y < -0.5f || ink.Z > engine.Screen.Width + 0.5f || ink.W > engine.Screen.Height + 0.5f))
                fault.Add($"'{text.Text}' reaches out of the window: {ink}");
            into[key] = new Sample(layout.FontSize * scale, string.Join("; ", fault));
        }
    }

    // The glyphs' box on the screen: left, top, right, bottom pixels.
    private static Vector4? InkOnScreen(UIText text, Canvas canvas, RectTransform rect, TextLayout layout, FontFileMetrics metrics)
    {
        if (layout.Glyphs.Count == 0) return null;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var g in layout.Glyphs)
        {
            left = MathF.Min(left, g.X);
            top = MathF.Min(top, g.Y);
            // Advances are shares of the font size: 0.5 at size 24 makes 12 units.
            right = MathF.Max(right, g.X + metrics.Advance(g.Codepoint) * g.Size);
            bottom = MathF.Max(bottom, g.Y + g.Size);
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        // The layout runs right and down from the box's top-left corner.
        var boxTopLeft = canvas.CanvasToScreen(corners[1]);
        float scale = canvas.ScaleFactor * text.Transform.LossyScale.X;
        // With the box's left edge at pixel 100 and a scale of 0.5, glyphs from 10 to 50 units
        // span pixels 105 to 125.
        return new Vector4(boxTopLeft.X + left * scale, boxTopLeft.Y + top * scale, boxTopLeft.X + right * scale, boxTopLeft.Y + bottom * scale);
    }

    /// <summary>
    /// Looks upward for the nearest enabled mask and tells whether the text's box sticks out of it.
    /// Two opposite corners inside mean that an upright box lies wholly inside. Without a mask the
    /// answer is false, and the window check applies.
    /// </summary>
    private static bool ClippedOnPurpose(UIText text, Canvas canvas, RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        for (var t = text.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<RectMask>() is not { Enabled: true } || t.SceneObject.GetComponent<RectTransform>() is not { } mask) continue;
            rect.GetCanvasCorners(corners);
            return !mask.Contains(corners[0]) || !mask.Contains(corners[2]);
        }
        return false;
    }

    /// <summary>
    /// Joins the object names from the root down to the text, which gives the stable part of its
    /// key.
    /// </summary>
    private static string PathOf(Transform t)
    {
        var names = new List<string>();
        // The scroll view a popup gathers its parts under is no part of a text's name.
        for (var at = t; at is not null; at = at.Parent)
        {
            // Leaving this name out keeps the key the same whether or not the popup scrolls at a
            // given size, so the text still finds its reference.
            if (at.SceneObject.Name != "Scroll View") names.Add(at.SceneObject.Name);
        }
        names.Reverse();
        return string.Join("/", names);
    }
}
