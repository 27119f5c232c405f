using System.Numerics;
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace TileDiner.LevelLab.Play;

/// <summary>
/// One level played on a fresh headless host through <see cref="GameScenes.Register"/>, as the
/// desktop plays it: the real scene, rules and timings at 1/60 s a frame. The level file is copied
/// alone into a folder of its own, so that it is the level the saved progress opens. Taps are pressed
/// at screen pixels; the session records them.
/// </summary>
public sealed class HeadlessSession : IDisposable
{
    public const string ConveyorFullSound = "Conveyor_Full";
    public const int ScreenWidth = 1080;
    public const int ScreenHeight = 1920;

    // The atlases are read once per process; every session draws on the same sprites.
    private static readonly Lazy<AssetLibrary> SharedAssets = new(() =>
    {
        var library = new AssetLibrary(AssetLibrary.FindRoot());
        library.LoadAllAtlases();
        return library;
    });

    private readonly string folder;

    /// <summary>Starts the level in <paramref name="levelFile"/>; a missing or unreadable file fails with <see cref="IOException"/>.</summary>
    public HeadlessSession(string levelFile, int seed, int screenWidth = ScreenWidth, int screenHeight = ScreenHeight)
    {
        byte[] bytes = File.ReadAllBytes(levelFile);
        LevelFileLoader.Parse(Path.GetFileName(levelFile), bytes);
        folder = Directory.CreateTempSubdirectory("tile-diner-play-").FullName;
        File.WriteAllBytes(Path.Combine(folder, "level_001.json"), bytes);
        Recording = new PlayRecording { Level = Path.GetFileName(levelFile), LevelHash = PlayRecording.HashOf(bytes), Seed = seed, ScreenWidth = screenWidth, ScreenHeight = screenHeight };

        Service.ResetAll();
        ObserverService.ResetAll();
        IntergrationManager.ResetInstance();
        DailyPuzzle.Leave();
        Host = new HeadlessHost(screenWidth, screenHeight, seed);
        Host.Engine.Assets = SharedAssets.Value;
        SettingData.IsSoundEnabled = true;
        SettingData.IsMusicEnabled = false;
        SettingData.IsVibrationEnabled = false;
        SaveGame.SetCacheNumber(CacheNumber.CurLevelId, 0);
        // The bot knows the game: no card stands between its taps and the board.
        GuidanceProgress.MarkAllSeen();
        GameScenes.Register(Host.Engine, folder);
        Host.Engine.Scenes.LoadNow(GameScenes.PlayScene);
        Level = Controller.levelConfigMediator!.GetLevelConfigData();
    }

    public HeadlessHost Host { get; }

    public PlayRecording Recording { get; }

    /// <summary>The play's copy of the level.</summary>
    public LevelDataManager Level { get; }

    public int Frame => Host.Engine.Clock.FrameCount;

    public double GameTime => Host.Engine.Clock.Time;

    public PlaySceneManager Controller => Service.Get<PlaySceneManager>() ?? throw new InvalidOperationException("The play scene has no level controller.");

    public bool AllTilesArrived => Controller.totalTilesInLevel > 0 && Controller.counterTileMoveToBoard >= Controller.totalTilesInLevel;

    /// <summary>Nobody left in any line.</summary>
    public bool AllServed => Controller.customerLines.Count > 0 && Controller.customerLines.All(l => l.Count == 0);

    /// <summary>How the play stands: null while it goes on.</summary>
    public (PlayEnd End, LoseType? Lose)? Result
    {
        get
        {
            if (Controller.GameState != GameState.End) return null;
            if (AllServed) return (PlayEnd.Won, null);
            bool blocked = Host.Sounds.Names.Contains(ConveyorFullSound);
            return (PlayEnd.Lost, blocked ? LoseType.ConveyorBlocked : LoseType.NoMoreMove);
        }
    }

    /// <summary>When set, the controller's dish books are checked after every frame (a fault throws).</summary>
    public bool CheckDishBooks { get; set; }

    /// <summary>Sees the session after every frame it runs (a test holds the live board against the rules with it).</summary>
    public Action<HeadlessSession>? AfterFrame { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) StepOne();
    }

    /// <summary>Frames played while the conveyor-full warning blinked.</summary>
    public int WarningFrames { get; private set; }

    /// <summary>The frame on which the conveyor-full warning first came on; null while it never has.</summary>
    public int? FirstWarningFrame { get; private set; }

    private void StepOne()
    {
        Host.Step();
        if (CheckDishBooks && Controller.GameState == GameState.Playing) Controller.CheckDishBooks();
        if (Controller.isBlinking && Controller.GameState == GameState.Playing)
        {
            WarningFrames++;
            FirstWarningFrame ??= Frame;
        }
        AfterFrame?.Invoke(this);
    }

    /// <summary>Runs up to <paramref name="frames"/> frames, stopping after the frame on which the play ended,
    /// so that the end is seen on the same frame by a play and by its replay.</summary>
    public void StepWhilePlaying(int frames)
    {
        for (int i = 0; i < frames && Result is null; i++) StepOne();
    }

    public Vector2 ScreenPointOf(Vector3 world)
    {
        var camera = Host.Engine.MainCamera ?? throw new InvalidOperationException("The play scene has no camera.");
        return camera.WorldToScreen(world);
    }

    /// <summary>Presses at <paramref name="screen"/>, runs <paramref name="held"/> frames, releases and runs the
    /// frame that delivers the release; the tap is recorded.</summary>
    public void Tap(Vector2 screen, int held = 1)
    {
        Recording.Taps.Add(new RecordedTap(Frame, screen.X, screen.Y, held));
        Host.PressScreen(screen);
        for (int i = 0; i < held; i++) StepOne();
        Host.ReleaseScreen(screen);
        StepOne();
    }

    /// <summary>Writes the end into the recording.</summary>
    public void Finish()
    {
        var result = Result;
        Recording.Outcome = result is null ? "unfinished" : result.Value.End == PlayEnd.Won ? "won" : "lost";
        Recording.LoseType = result?.Lose?.ToString();
        Recording.EndFrame = Frame;
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
