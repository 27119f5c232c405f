using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Desktop;

/// <summary>
/// Sound effects by name from the audio folder (the file its <see cref="SoundFileIndex"/> lists, else
/// &lt;name&gt;.wav or .ogg) and one looping music
/// track streamed from its music folder. With no audio device it stays silent after one warning;
/// a name with no file gets one warning and plays nothing. Nothing is loaded before the device is open.
/// </summary>
public sealed class RaylibSoundPlayer : ISoundPlayer, IDisposable
{
    private static readonly string[] MusicExtensions = { ".ogg", ".wav", ".mp3" };
    private readonly IAudioBackend backend;
    private readonly string folder;
    private readonly ILog log;
    private readonly Dictionary<string, int> effects = new(StringComparer.Ordinal);
    private SoundFileIndex? index;
    private int music = -1;
    private bool musicMuted;
    private bool opened;
    private bool warnedNoDevice;

    /// <summary>Creates a player for the sounds in <paramref name="audioFolder"/>.</summary>
    public RaylibSoundPlayer(IAudioBackend backend, string audioFolder, ILog log)
    {
        this.backend = backend;
        folder = audioFolder;
        this.log = log;
    }

    /// <inheritdoc />
    public bool EffectsMuted { get; set; }

    /// <inheritdoc />
    public bool MusicMuted
    {
        get => musicMuted;
        set
        {
            musicMuted = value;
            if (music >= 0) backend.SetMusicVolume(music, value ? 0f : MusicVolume);
        }
    }

    /// <summary>Volume of the music, 0 to 1.</summary>
    public float MusicVolume { get; set; } = 0.6f;

    /// <summary>True when sounds can be heard.</summary>
    public bool HasDevice => opened && backend.IsReady;

    /// <summary>The music track playing, or null.</summary>
    public string? MusicPlaying { get; private set; }

    /// <summary>Opens the audio device; false (after one warning) when there is none.</summary>
    public bool Open()
    {
        if (opened) return backend.IsReady;
        opened = true;
        bool ready;
        try
        {
            ready = backend.OpenDevice();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            ready = false;
        }
        if (!ready) WarnNoDevice();
        return ready;
    }

    /// <inheritdoc />
    public void PlayEffect(string name, float volume = 1f, float pitch = 1f)
    {
        if (EffectsMuted || string.IsNullOrEmpty(name)) return;
        // Before the device is open nothing is loaded or played; without one, silence.
        if (!HasDevice) return;
        if (!effects.TryGetValue(name, out int id))
        {
            id = LoadEffect(name);
            effects[name] = id;
        }
        if (id < 0) return;
        backend.PlaySound(id, Math.Clamp(volume, 0f, 1f), pitch > 0 ? pitch : 1f);
    }

    /// <inheritdoc />
    public void PlayMusic(string name)
    {
        if (!HasDevice) return;
        if (MusicPlaying == name && music >= 0) return;
        StopMusic();
        var path = FindMusic(name);
        if (path is null)
        {
            log.Write(LogLevel.Warning, string.IsNullOrEmpty(name)
                ? $"No music file under '{Path.Combine(folder, "music")}'; no music plays."
                : $"No music file named '{name}' under '{Path.Combine(folder, "music")}' (.ogg, .wav or .mp3); no music plays.");
            return;
        }
        if (SoundFileCheck.Problem(path) is { } damage)
        {
            log.Write(LogLevel.Warning, $"The music file '{path}' cannot be played ({damage}); no music plays.");
            return;
        }
        music = backend.LoadMusic(path);
        if (music < 0)
        {
            log.Write(LogLevel.Warning, $"The music file '{path}' could not be opened; no music plays.");
            return;
        }
        backend.SetMusicVolume(music, musicMuted ? 0f : MusicVolume);
        backend.PlayMusic(music);
        MusicPlaying = name;
    }

    /// <inheritdoc />
    public void StopMusic()
    {
        if (music >= 0) backend.StopMusic(music);
        music = -1;
        MusicPlaying = null;
    }

    /// <summary>Feeds the music stream; the host calls it every frame.</summary>
    public void Update()
    {
        if (music >= 0 && HasDevice) backend.UpdateMusic(music);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        StopMusic();
        effects.Clear();
        backend.CloseDevice();
    }

    private void WarnNoDevice()
    {
        if (warnedNoDevice) return;
        warnedNoDevice = true;
        log.Write(LogLevel.Warning, "No audio device could be opened; the game runs without sound.");
    }

    private int LoadEffect(string name)
    {
        // Read with the first sound, so nothing is touched before the device is open.
        index ??= SoundFileIndex.Load(folder, log);
        string? path = index.FindFile(name);
        if (path is null)
        {
            var tried = index.CandidateFiles(name);
            var looked = tried.Count == 0 ? $"the name would leave '{folder}'" : $"looked for {string.Join(" and ", tried)} in '{folder}'";
            log.Write(LogLevel.Warning, $"No sound file for '{name}' ({looked}); it plays nothing.");
            return -1;
        }
        // The decoder believes the sizes a file claims: a damaged one is caught before it reads.
        if (SoundFileCheck.Problem(path) is { } damage)
        {
            log.Write(LogLevel.Warning, $"The sound file '{path}' cannot be played ({damage}); '{name}' plays nothing.");
            return -1;
        }
        int id = backend.LoadSound(path);
        if (id < 0) log.Write(LogLevel.Warning, $"The sound file '{path}' could not be decoded; '{name}' plays nothing.");
        return id;
    }

    private string? FindMusic(string name)
    {
        var dir = Path.Combine(folder, "music");
        if (!Directory.Exists(dir)) return null;
        if (string.IsNullOrEmpty(name))
        {
            return Directory.GetFiles(dir)
                .Where(f => MusicExtensions.Contains(Path.GetExtension(f).ToLowerInvariant()))
                .OrderBy(f => f, StringComparer.Ordinal)
                .FirstOrDefault();
        }
        if (name.IndexOfAny(new[] { '/', '\\' }) >= 0) return null;
        return MusicExtensions.Select(e => Path.Combine(dir, name + e)).FirstOrDefault(File.Exists);
    }
}
