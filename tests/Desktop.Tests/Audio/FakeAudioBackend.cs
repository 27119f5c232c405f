/*
 * Stands in for the audio device in tests and keeps lists and counters that the tests read
 * afterwards. Loading hands out handles that are positions in Loaded, shared by sounds and music,
 * and the play methods turn a handle back into its path.
 */
namespace TileDiner.Desktop.Tests.Audio;

/// <summary>An audio device that records what it is asked to do.</summary>
internal sealed class FakeAudioBackend : IAudioBackend
{
    private readonly bool deviceOpens;
    /// <summary>
    /// Bare file names, compared with case, that LoadSound refuses.
    /// </summary>
    private readonly HashSet<string> undecodable;

    public FakeAudioBackend(bool deviceOpens, params string[] undecodable)
    {
        this.deviceOpens = deviceOpens;
        this.undecodable = new HashSet<string>(undecodable);
    }

    public bool IsReady { get; private set; }

    public List<string> Loaded { get; } = new();

    public List<(string Path, float Volume, float Pitch)> Played { get; } = new();

    public List<string> MusicStarted { get; } = new();

    public Dictionary<int, float> MusicVolume { get; } = new();

    public int MusicUpdates { get; private set; }

    public bool Closed { get; private set; }

    public bool OpenDevice() => IsReady = deviceOpens;

    public int LoadSound(string path)
    {
        // Throwing makes a test fail if the player loads before a successful OpenDevice.
        if (!IsReady) throw new InvalidOperationException("A sound was loaded before the device opened.");
        // A refused file is not recorded and yields -1, a handle that PlaySound cannot look up.
        if (undecodable.Contains(Path.GetFileName(path))) return -1;
        Loaded.Add(path);
        return Loaded.Count - 1;
    }

    public void PlaySound(int sound, float volume, float pitch) => Played.Add((Loaded[sound], volume, pitch));

    public int LoadMusic(string path)
    {
        if (!IsReady) throw new InvalidOperationException("Music was opened before the device opened.");
        Loaded.Add(path);
        return Loaded.Count - 1;
    }

    public void PlayMusic(int music) => MusicStarted.Add(Loaded[music]);

    public void UpdateMusic(int music) => MusicUpdates++;

    public void SetMusicVolume(int music, float volume) => MusicVolume[music] = volume;

    public void StopMusic(int music)
    {
    }

    public void CloseDevice()
    {
        // Closed stays set, while loading throws again.
        Closed = true;
        IsReady = false;
    }
}
