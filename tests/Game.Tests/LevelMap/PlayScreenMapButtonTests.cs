/*
 * Plays the real play scene through a PlaySceneFixture to check the button that leads to the level
 * map. One test follows the round trip by input alone, a tap out and Escape back, and reads the
 * scene, level id and label afterwards. The other rebuilds the scene for a window size and
 * language, then compares canvas rectangles.
 */
using Lumo;
using TileDiner.Game.Tests.Guidance;
using TileDiner.Game.Tests.PlayScene;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.LevelMap;

public class PlayScreenMapButtonTests
{
    private static RectTransform RectOf(Component c) => c.GetComponent<RectTransform>()!;

    [Fact]
    public void The_play_screen_s_map_button_opens_the_map_and_leaving_it_plays_the_current_level_again()
    {
        // The fixture starts on id 1 of three levels. Ids count from 0 and the label from 1, so id
        // 1 shows as "Level 2".
        using var game = new PlaySceneFixture(1, GuidanceLevels.TwoPairs, GuidanceLevels.TwoPairs, GuidanceLevels.TwoPairs);
        var open = game.Engine.FindObjectOfType<OpenLevelMapButton>()!;

        game.Host.TapUI(RectOf(open.button!));
        Assert.Equal(LevelMapScreen.SceneName, game.Engine.Scenes.Active.Name);
        game.Engine.Input.QueueKey(Key.Escape);
        game.Step(2);

        Assert.Equal(GameScenes.PlayScene, game.Engine.Scenes.Active.Name);
        Assert.Equal(1, game.Engine.FindObjectOfType<LevelConfigMediator>()!.LevelId);
        Assert.Equal("Level 2", game.Engine.FindObjectOfType<GameUIManager>()!.levelTxt!.Text);
    }

    [Theory]
    [InlineData(540, 960, Language.English)]
    [InlineData(540, 960, Language.French)]
    [InlineData(1600, 900, Language.French)]
    [InlineData(720, 1600, Language.English)]
    public void The_map_button_stays_clear_of_the_level_label_and_the_settings_on_every_window(int width, int height, Language language)
    {
        using var game = new PlaySceneFixture(0, GuidanceLevels.TwoPairs);
        SaveGame.SetCacheNumber(CacheNumber.Language, (int)language);
        // Language and window size are both set before the reload, so the new scene is laid out
        // with them; measuring waits two more frames.
        game.Engine.Screen = new ScreenInfo(width, height);
        game.Reload();
        game.Step(2);
        var ui = game.Engine.FindObjectOfType<GameUIManager>()!;
        var canvas = MapFixture.CanvasRect(RectOf(ui));
        var parts = new[]
        {
            ("map", MapFixture.CanvasRect(RectOf(game.Engine.FindObjectOfType<OpenLevelMapButton>()!))),
            ("label", MapFixture.CanvasRect(RectOf(ui.levelTxt!).Transform.Parent!.SceneObject.GetComponent<RectTransform>()!)),
            ("settings", MapFixture.CanvasRect(RectOf(ui.settingBtn!))),
        };
        foreach (var (name, rect) in parts)
            Assert.True(rect.Min.X >= canvas.Min.X && rect.Max.X <= canvas.Max.X && rect.Max.Y <= canvas.Max.Y, $"{name} leaves the screen.");
        for (int i = 0; i < parts.Length; i++)
        {
            for (int j = i + 1; j < parts.Length; j++)
            {
                var (a, b) = (parts[i].Item2, parts[j].Item2);
                // Strict comparisons let rectangles touch: one ending at X 100 and one starting at
                // 100 do not overlap.
                bool overlap = a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
                Assert.False(overlap, $"{parts[i].Item1} overlaps {parts[j].Item1}.");
            }
        }
    }
}
