namespace TileDiner.Runtime.Platform;

/// <summary>Plays sound effects by name and one looping music track; effects and music mute separately.</summary>
public interface ISoundPlayer
{
    /// <summary>Whether effects are muted.</summary>
    bool EffectsMuted { get; set; }

    /// <summary>Whether music is muted.</summary>
    bool MusicMuted { get; set; }

    /// <summary>Plays the effect named <paramref name="name"/> unless effects are muted.</summary>
    void PlayEffect(string name, float volume = 1f, float pitch = 1f);

    /// <summary>Starts the music track named <paramref name="name"/>, looping.</summary>
    void PlayMusic(string name);

    /// <summary>Stops the music.</summary>
    void StopMusic();
}
