using System.Numerics;
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Game.Tests.Framework;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.PlayScene;

/// <summary>
/// The play scene on a fresh headless host, started the way every host starts it: through
/// <see cref="GameScenes.Register"/>, here with a levels folder holding the test's own levels
/// (<see cref="TestLevels"/> writes small ones). Sound, music and vibration are switched on so
/// that the host records them.
/// <para>After construction the scene is loaded and one frame has run: the controller's start-up
/// is done and the tiles are sliding in. <see cref="WaitForDropIn"/> steps until the locks are on.
/// <see cref="Tap"/> presses on a tile's screen position and steps the frame that delivers the
/// touch; the release is delivered with the next step. Dispose removes the folder.</para>
/// </summary>
internal sealed class PlaySceneFixture : IDisposable
{
    public PlaySceneFixture(params string[] levels)
        : this(0, levels)
    {
    }

    public PlaySceneFixture(int curLevelId, params string[] levels)
        : this(true, curLevelId, levels)
    {
    }

    /// <summary>With <paramref name="tipsSeen"/> false the player has had no guidance yet: level 1 is guided and the first level of each mechanic shows its card.</summary>
    public PlaySceneFixture(bool tipsSeen, int curLevelId, params string[] levels)
    {
        LevelsFolder = Directory.CreateTempSubdirectory("tile-diner-levels-").FullName;
        for (int i = 0; i < levels.Length; i++) File.WriteAllText(Path.Combine(LevelsFolder, $"level_{i + 1:000}.json"), levels[i]);
        Host = TestGame.NewHost();
        Host.Engine.Assets = RepoAssets.Library;
        SettingData.IsSoundEnabled = true;
        SettingData.IsMusicEnabled = true;
        SettingData.IsVibrationEnabled = true;
        SaveGame.SetCacheNumber(CacheNumber.CurLevelId, curLevelId);
        if (tipsSeen) GuidanceProgress.MarkAllSeen();
        GameScenes.Register(Host.Engine, LevelsFolder);
        try
        {
            Host.Engine.Scenes.LoadNow(GameScenes.PlayScene);
            Host.Step();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public string LevelsFolder { get; }

    public PlaySceneManager Controller => Service.Get<PlaySceneManager>() ?? throw new InvalidOperationException("No controller is registered.");

    /// <summary>The tile of layer <paramref name="layer"/> on cell (<paramref name="column"/>, <paramref name="row"/>).</summary>
    public TileManager Tile(int layer, int column, int row) => Controller.boardCoordinates[layer][new Vector2Int(column, row)];

    /// <summary>
    /// Closes the booster unlock popups the level opens with, one after the other as the popup
    /// queue shows them, as a player would; the level stands still until they are closed.
    /// </summary>
    public void CloseUnlockPopups()
    {
        Host.Step();
        for (int i = 0; i < 8 && Engine.FindObjectsOfType<PopupBoosterUnlock>().FirstOrDefault(p => p.SceneObject.ActiveSelf) is { } open; i++)
        {
            open.Close();
            Host.Step(2);
        }
    }

    /// <summary>Steps until every tile has slid in and the locks are fastened.</summary>
    public void WaitForDropIn()
    {
        if (!Host.StepUntil(() => Controller.counterTileMoveToBoard >= Controller.totalTilesInLevel, 600))
            throw new InvalidOperationException("The tiles never all arrived.");
        Host.Step(2);
    }

    /// <summary>Presses on <paramref name="tile"/> and runs the frame that delivers the touch.</summary>
    public void Tap(TileManager tile)
    {
        var at = tile.Transform.Position;
        Host.PressWorld(at);
        Host.Step();
        Host.ReleaseWorld(at);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Loads "PlayScene" again, as every way out of a level does, and runs its first frame.</summary>
    public void Reload()
    {
        Engine.Scenes.LoadNow(GameScenes.PlayScene);
        Host.Step();
    }

    /// <summary>Gives the registry an ice hit-point count and plays the level afresh with it.</summary>
    public void RestartWithIceHealth(int iceHealth)
    {
        var registry = Service.Get<Bootstrap>() ?? throw new InvalidOperationException("No registry is set.");
        var texts = SheetTableLoader.LoadLocalization(Engine.Assets.PathOf(SheetTableLoader.LocalizationPath));
        registry.SetTables(new ConstantConfig { dataArray = [new ConstantConfigData { Icehealth = iceHealth }] }, texts);
        Reload();
    }

    /// <summary>True when the tile's drawn part is off its rest position or size: a shake or a squash is playing.</summary>
    public static bool IsMoving(TileManager tile) =>
        tile.visual.LocalPosition.Length() > 1e-4f || Vector3.Distance(tile.visual.LocalScale, Vector3.One) > 1e-4f;

    /// <summary>Log lines written at <paramref name="level"/>.</summary>
    public IReadOnlyList<string> LogLines(LogLevel level) => Host.Log.Entries.Where(e => e.Level == level).Select(e => e.Message).ToList();

    /// <summary>The sound effects played so far, by name.</summary>
    public IReadOnlyList<string> Sounds => Host.Sounds.Names.ToList();

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(LevelsFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
