using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Desktop;

/// <summary>
/// Runs the engine in a desktop window: creates it with the desktop's services (sound through
/// raylib, vibration as a camera shake, a console and file log in the data folder), then
/// <see cref="Run"/> opens the window, feeds the mouse and keyboard, steps the engine at the real
/// frame time and draws every frame. Closing flushes the stores and closes audio and window.
/// </summary>
public sealed partial class DesktopHost : IDisposable
{
    /// <summary>The window's title.</summary>
    public const string Title = "Tile Diner";

    /// <summary>The longest frame time passed to the engine; longer stalls are slowed down, not skipped over.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>The log file's name in the data folder.</summary>
    public const string LogFileName = "tile-diner.log";

    private readonly ConsoleFileLog log;
    private readonly DataFolderLock? folderLock;
    private readonly FreedMemoryReturner freedMemory;
    private readonly DesktopInput input = new();

    /// <summary>
    /// Creates the host. The stores come from <paramref name="plainStore"/> and
    /// <paramref name="protectedStore"/>, given the data folder and the log; when null, the
    /// player's files in the data folder (a plain JSON store and an encrypted one, whose key
    /// comes from the environment or from a key file made at first run).
    /// </summary>
    /// <exception cref="InvalidDataException">The save key file exists but holds no valid key.</exception>
    /// <exception cref="ArgumentException">The save key setting is not a valid key.</exception>
    /// <exception cref="DataFolderInUseException">Another game holds the data folder.</exception>
    public DesktopHost(DesktopOptions options, Func<string, ILog, IPreferenceStore>? plainStore = null, Func<string, ILog, IPreferenceStore>? protectedStore = null)
    {
        Options = options;
        // Before any image is decoded: large buffers then go back to the system when freed.
        NativeHeap.KeepLargeBlocksMapped();
        // The host is where the wall clock comes in; everything below reads it from the services.
        var clock = TimeProvider.System;
        if (options.TraceStart) Trace = new StartTrace(clock, clock.GetLocalNow().DateTime - System.Diagnostics.Process.GetCurrentProcess().StartTime);
        DataFolder = Desktop.DataFolder.Resolve(options.DataDir);
        string? unwritable = Desktop.DataFolder.Prepare(DataFolder);
        // Before any file of the folder is opened: a second game must not read the stores the first will overwrite.
        bool unclaimed = false;
        if (unwritable is null)
        {
            try
            {
                folderLock = DataFolderLock.Take(DataFolder);
            }
            catch (Exception ex) when (ex is UnauthorizedAccessException || (ex is IOException && ex is not DataFolderInUseException))
            {
                unclaimed = true;
                unwritable = $"The data folder '{DataFolder}' cannot be claimed for this game ({ex.Message}): nothing will be saved in this run.";
            }
        }
        CanWriteDataFolder = unwritable is null;
        log = new ConsoleFileLog(unwritable is null ? Path.Combine(DataFolder, LogFileName) : null, clock);
        if (unwritable is not null) log.Write(Runtime.LogLevel.Warning, unwritable);
        var assetsRoot = options.AssetsDir ?? AssetLibrary.FindRoot();
        Sound = new RaylibSoundPlayer(new RaylibAudioBackend(), Path.Combine(assetsRoot, "audio"), log);
        Vibration = new CameraShakeVibration();
        var services = new PlatformServices
        {
            Sound = Sound,
            Vibration = Vibration,
            Analytics = new FileAnalyticsSink(DataFolder, log, clock),
            Log = log,
            // The seed of --seed (a recorded play), else a fresh one each run.
            Random = new SeededRandom(options.Seed ?? System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue)),
            PlainStore = !unclaimed || plainStore is not null ? (plainStore ?? ((folder, l) => new JsonPreferenceStore(folder, l, clock)))(DataFolder, log) : new MemoryPreferenceStore(),
            ProtectedStore = !unclaimed || protectedStore is not null ? (protectedStore ?? ((folder, l) => PlayerProtectedStore(folder, l, clock)))(DataFolder, log) : new MemoryPreferenceStore(),
            Clock = clock,
            AppVersion = VersionOfProgram(),
        };
        // A fault in one component is logged; the player's game goes on.
        Engine = new Engine(services, assetsRoot) { IsolateComponentFailures = true };
        // Missing or broken art is named in the log and left undrawn; the player's game goes on.
        Engine.Assets.MissingArtLog = log;
        Vibration.Attach(Engine);
        // Last, so a start that throws above leaves no timer behind.
        freedMemory = new FreedMemoryReturner(TimeProvider.System, () => NativeHeap.ReturnFreePages());
        Trace?.Mark("host: data folder, log, stores and engine");
    }

    /// <summary>The timeline of the start when --trace-start asked for it, else null; the program marks its own steps on it.</summary>
    public StartTrace? Trace { get; }

    /// <summary>When set, every frame advances the game by exactly this many seconds, whatever the
    /// real frame took: a recorded play then runs the same frames again.</summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>When set, sees each frame's input before the engine does and gives the input to feed
    /// instead (a recorder passes it on, a replayer puts its own in).</summary>
    public Func<InputSample, InputSample>? InputFilter { get; set; }

    /// <summary>When set, asked after each frame; true ends the run after that frame is drawn.</summary>
    public Func<bool>? StopWhen { get; set; }

    /// <summary>When set, tells whether the frame just drawn shows the first scene whole (for the play
    /// scene: its board, belt and customers); <c>--trace-start</c> then runs up to that frame instead
    /// of the first, since a scene may lay parts out a few frames after it starts.</summary>
    public Func<bool>? ScreenComplete { get; set; }

    /// <summary>The options the host was started with.</summary>
    public DesktopOptions Options { get; }

    /// <summary>The data folder: settings, log and screenshots.</summary>
    public string DataFolder { get; }

    /// <summary>False when the data folder refused a new file at start: the run saves nothing, and says so once.</summary>
    public bool CanWriteDataFolder { get; }

    /// <summary>The engine being run.</summary>
    public Engine Engine { get; }

    /// <summary>The sound player.</summary>
    public RaylibSoundPlayer Sound { get; }

    /// <summary>The camera-shake vibration.</summary>
    public CameraShakeVibration Vibration { get; }

    /// <summary>The renderer, once the window is open.</summary>
    public RaylibRenderer? Renderer { get; private set; }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Where the last screenshot was saved, or null.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>Registers a scene the game can load by name.</summary>
    public void RegisterScene(string name, Action<Engine> builder) => Engine.Scenes.Register(name, builder);

    /// <inheritdoc />
    public void Dispose()
    {
        freedMemory.Dispose();
        log.Dispose();
        folderLock?.Dispose();
    }

    private static IPreferenceStore PlayerProtectedStore(string dataFolder, ILog log, TimeProvider clock)
    {
        SaveKeyProvider.TightenKeyFile(dataFolder, log);
        byte[] key;
        try
        {
            key = SaveKeyProvider.Resolve(dataFolder, configuredKey: null, out _);
        }
        catch (Exception ex) when ((ex is IOException or UnauthorizedAccessException) && !File.Exists(Path.Combine(dataFolder, SaveKeyProvider.KeyFileName)))
        {
            // No key yet and none can be made (a read-only folder): nothing protected exists to
            // lose, so play on with values that last this run only.
            string why = ex is UnauthorizedAccessException ? "permission denied" : "the folder refused a new file";
            log.Write(Runtime.LogLevel.Error, $"No save key could be made in the data folder '{dataFolder}' ({why}); coins and items of this run will not be saved.");
            return new MemoryPreferenceStore();
        }
        return new ProtectedPreferenceStore(dataFolder, key, log, clock);
    }

    // The build's version without the source revision suffix.
    private static string VersionOfProgram()
    {
        var assembly = System.Reflection.Assembly.GetEntryAssembly() ?? typeof(DesktopHost).Assembly;
        var info = System.Reflection.CustomAttributeExtensions.GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>(assembly)?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = info.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? info : info[..plus];
    }
}
