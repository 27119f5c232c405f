using System.Numerics;
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Desktop;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner;

/// <summary>
/// Records one play in the window (<c>--record</c>) or plays a recording again (<c>--replay</c>).
/// Both run a sandbox: fresh in-memory progress, the level and seed of the play, and a fixed 1/60 s
/// frame, so that the same taps on the same frames reach the same end. While recording, the mouse
/// and the keys that move and press the focus reach the game (others would open popups the
/// recording does not know of); a key's press is a tap on the focused tile or button, and is
/// recorded as one, so a replay is the same whatever the device. With
/// <c>--keep-saves</c> a replay uses the data folder's stores instead and runs on for
/// <see cref="TapePlayer.Overrun"/> frames after its end: a scripted play that saves, for the kill runs.
/// </summary>
public sealed class PlayTape
{
    public const float FrameTime = 1f / 60f;

    private readonly PlayRecording recording;
    private readonly PlayRecording? expected;
    private readonly string path;
    private readonly int levelIndex;
    private readonly TapeRecorder? recorder;
    private readonly TapePlayer? player;
    private DesktopHost? host;
    private PlayBoosters? watched;

    private PlayTape(string path, PlayRecording recording, PlayRecording? expected, int levelIndex, DesktopOptions options)
    {
        this.path = path;
        this.recording = recording;
        this.expected = expected;
        this.levelIndex = levelIndex;
        Options = options;
        if (expected is null) recorder = new TapeRecorder(recording);
        else player = new TapePlayer(expected);
    }

    /// <summary>The options to start the host with: the play's seed.</summary>
    public DesktopOptions Options { get; }

    public bool IsReplay => expected is not null;

    /// <summary>Prepares a recording or a replay; a broken or foreign recording, or a level the game
    /// lacks, fails with <see cref="InvalidDataException"/> naming the file.</summary>
    public static PlayTape Open(DesktopOptions options)
    {
        // The levels of the assets folder the game runs on: a hash checked or stored is of the file that is played.
        var levels = LevelCatalog.FilesIn(Path.Combine(options.AssetsDir ?? AssetLibrary.FindRoot(), LevelCatalog.FolderName));
        if (options.ReplayPath is { } replay)
        {
            var expected = PlayRecording.Read(replay);
            int index = levels.Select(Path.GetFileName).ToList().IndexOf(expected.Level);
            if (index < 0) throw new InvalidDataException($"{replay}: recorded on level '{expected.Level}', which this game does not ship");
            if (PlayRecording.HashOf(LevelBytes(levels[index])) != expected.LevelHash)
                throw new InvalidDataException($"{replay}: recorded on another level file than {levels[index]} (the recording is of '{expected.Level}' as it was then)");
            var again = new PlayRecording { Level = expected.Level, LevelHash = expected.LevelHash, Seed = expected.Seed, ScreenWidth = expected.ScreenWidth, ScreenHeight = expected.ScreenHeight };
            return new PlayTape(replay, again, expected, index, options with { Seed = expected.Seed });
        }
        string record = options.RecordPath ?? throw new ArgumentException("PlayTape needs --record or --replay.", nameof(options));
        int level = options.Level ?? 1;
        if (level > levels.Count) throw new InvalidDataException($"--level {level}: the game ships {levels.Count} levels");
        int seed = options.Seed ?? Random.Shared.Next();
        var file = levels[level - 1];
        RecordingTarget.CheckWritable(record);
        var fresh = new PlayRecording { Level = Path.GetFileName(file), LevelHash = PlayRecording.HashOf(LevelBytes(file)), Seed = seed };
        return new PlayTape(record, fresh, null, level - 1, options with { Seed = seed });
    }

    private static byte[] LevelBytes(string file)
    {
        try
        {
            return BoundedFile.ReadAllBytes(file, LevelLimits.MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new InvalidDataException($"{file}: the level file cannot be read ({ex.Message})", ex);
        }
    }

    /// <summary>Sandbox stores for the host: the play starts from no saved progress.</summary>
    public static IPreferenceStore Sandbox(string folder, ILog log) => new MemoryPreferenceStore();

    /// <summary>Hooks the tape into the host before it runs.</summary>
    public void Attach(DesktopHost desktop)
    {
        host = desktop;
        desktop.FixedFrameTime = FrameTime;
        SaveGame.SetCacheNumber(CacheNumber.CurLevelId, levelIndex);
        GuidanceProgress.MarkAllSeen();
        // A recorded play knows the boosters too: no unlock popup stands between a tap and the board, and the
        // boosters of its level are in stock as their unlock left them, the same for a play and its replay.
        BoosterShop.KnowAllUnlocks();
        desktop.InputFilter = IsReplay ? Replay : Record;
        if (!IsReplay) desktop.Engine.Input.TapQueued += RecordKeyTap;
        desktop.StopWhen = () =>
        {
            WatchBoosters();
            if (player is not null)
            {
                bool done = player.Done(Frame);
                // A saving replay goes on past the end, so the win's progress and coins reach the stores.
                return Options.KeepSaves ? Frame >= expected!.EndFrame + TapePlayer.Overrun : done;
            }
            if (recorder!.See(Frame)) Save();
            return false;
        };
    }

    private int Frame => host!.Engine.Clock.FrameCount;

    // Each play scene has its own boosters: follow the one on screen.
    private void WatchBoosters()
    {
        var boosters = Service.Get<PlayBoosters>();
        if (ReferenceEquals(boosters, watched)) return;
        watched = boosters;
        if (boosters is null) return;
        boosters.Used += (type, frame) =>
        {
            recorder?.Booster(frame, type);
            player?.Booster(frame, type);
        };
    }

    private InputSample Record(InputSample sample)
    {
        var screen = host!.Engine.Screen;
        if (sample.Edges is { } edges)
        {
            // Each click on its own, however many fell in this frame.
            foreach (var edge in edges) recorder!.Pointer(Frame, edge.Down, !edge.Down, edge.Position, screen.Width, screen.Height);
        }
        else
        {
            recorder!.Pointer(Frame, sample.LeftPressed, sample.LeftReleased, sample.Position, screen.Width, screen.Height);
        }
        return sample with { Typed = "", Backspaces = 0, Submit = false, Keys = sample.Keys?.Where(IsFocusKey).ToArray(), Wheel = 0f };
    }

    private static bool IsFocusKey(KeyPress press)
        => press.Modifiers == KeyModifiers.None || press.Modifiers == KeyModifiers.Shift
            ? press.Key is Key.Up or Key.Down or Key.Left or Key.Right or Key.W or Key.A or Key.S or Key.D or Key.Enter or Key.Space or Key.Tab
            : false;

    // A key's tap is pressed in the frame after this one and let go in the next: a tap of one frame.
    private void RecordKeyTap(Vector2 screenPoint)
    {
        var screen = host!.Engine.Screen;
        recorder!.Pointer(Frame, true, false, screenPoint, screen.Width, screen.Height);
        recorder.Pointer(Frame + 1, false, true, screenPoint, screen.Width, screen.Height);
    }

    private InputSample Replay(InputSample sample)
    {
        var screen = host!.Engine.Screen;
        var (press, release, position) = player!.Next(Frame, screen.Width, screen.Height);
        return new InputSample(position, press, release, "", 0, false, null);
    }

    /// <summary>Writes the recording, or for a replay says whether it reached its end; the program's exit code.</summary>
    public int Finish(int runCode)
    {
        int frame = host?.Engine.Clock.FrameCount ?? 0;
        if (recorder is not null)
        {
            if (!recorder.Ended)
            {
                recorder.Stop(frame);
                Save();
            }
            return runCode;
        }
        string verdict = player!.Verdict(path, frame);
        if (player.ReachedEnd)
        {
            Console.WriteLine(verdict);
            return runCode;
        }
        Console.Error.WriteLine(verdict);
        return 1;
    }

    private void Save()
    {
        try
        {
            // Through a file of its own beside it: a FIFO or a link at the path is replaced, never written into.
            AtomicFileWriter.WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(recording.ToJson()));
            Console.WriteLine($"Recorded {recording.Taps.Count} taps ({recording.Outcome}) to {path}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{path}: the recording cannot be written ({ex.Message})");
        }
    }
}
