namespace TileDiner.Runtime.Platform;

/// <summary>Records what would have been heard, for tests.</summary>
public sealed class RecordingSoundPlayer : ISoundPlayer
{
    private readonly Func<int> frame;

    /// <summary>Creates a recorder that stamps plays with <paramref name="frame"/>.</summary>
    public RecordingSoundPlayer(Func<int>? frame = null) => this.frame = frame ?? (() => 0);

    /// <summary>Effects played while not muted, in order.</summary>
    public List<SoundPlay> Played { get; } = new();

    /// <summary>The music track playing, or null.</summary>
    public string? Music { get; private set; }

    /// <inheritdoc />
    public bool EffectsMuted { get; set; }

    /// <inheritdoc />
    public bool MusicMuted { get; set; }

    /// <summary>The names of the effects played, in order.</summary>
    public IEnumerable<string> Names => Played.Select(p => p.Name);

    /// <inheritdoc />
    public void PlayEffect(string name, float volume = 1f, float pitch = 1f)
    {
        if (!EffectsMuted) Played.Add(new SoundPlay(name, volume, pitch, frame()));
    }

    /// <inheritdoc />
    public void PlayMusic(string name) => Music = name;

    /// <inheritdoc />
    public void StopMusic() => Music = null;
}
