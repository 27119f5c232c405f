namespace TileDiner.Desktop;

/// <summary>The audio calls the sound player needs, so that it runs without a device in tests.</summary>
public interface IAudioBackend
{
    /// <summary>Opens the output device; false when none could be opened.</summary>
    bool OpenDevice();

    /// <summary>True while the device is open.</summary>
    bool IsReady { get; }

    /// <summary>Loads an effect file; -1 when it cannot be decoded.</summary>
    int LoadSound(string path);

    /// <summary>Plays a loaded effect at a volume (0 to 1) and pitch (1 is unchanged); overlapping plays are allowed.</summary>
    void PlaySound(int sound, float volume, float pitch);

    /// <summary>Opens a music file for streaming, looping; -1 when it cannot be opened.</summary>
    int LoadMusic(string path);

    /// <summary>Starts a music stream from its beginning.</summary>
    void PlayMusic(int music);

    /// <summary>Feeds the stream; call every frame while it plays.</summary>
    void UpdateMusic(int music);

    /// <summary>Sets a music stream's volume (0 to 1).</summary>
    void SetMusicVolume(int music, float volume);

    /// <summary>Stops a music stream.</summary>
    void StopMusic(int music);

    /// <summary>Releases every sound and stream and closes the device.</summary>
    void CloseDevice();
}
