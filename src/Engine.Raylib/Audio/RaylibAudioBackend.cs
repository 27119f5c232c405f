/*
 * Plays effects and streams music through raylib, handing callers plain integer ids instead of
 * raylib structs. An id is an index into one of two separate lists, so effect 0 and music 0 can
 * both exist. Entries are only appended until CloseDevice clears both lists, which keeps ids
 * stable while the device is open and makes them stale afterwards. OpenDevice must succeed first:
 * until then loads return -1 and the other calls do nothing.
 */
using Raylib_cs;

namespace TileDiner.Desktop;

/// <summary>
/// raylib's audio device. An effect keeps a few aliases of its samples, so quick repeats overlap
/// instead of cutting each other off.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Counts the source itself, so an effect has at most three aliases beside it.
    /// </summary>
    private const int VoicesPerSound = 4;
    private readonly List<Voices> sounds = new();
    private readonly List<Music> music = new();

    /// <inheritdoc />
    public bool IsReady { get; private set; }

    /// <inheritdoc />
    public bool OpenDevice()
    {
        if (IsReady) return true;
        Raylib.InitAudioDevice();
        // InitAudioDevice returns no result, so success has to be asked for separately.
        IsReady = Raylib.IsAudioDeviceReady();
        return IsReady;
    }

    /// <inheritdoc />
    public int LoadSound(string path)
    {
        if (!IsReady) return -1;
        // Decoded from bytes read through the bounded reader, the same bytes the file check saw.
        byte[] bytes;
        try
        {
            bytes = Runtime.Platform.BoundedFile.ReadAllBytes(path, SoundFileCheck.MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return -1;
        }
        // raylib picks the decoder by this extension, dot included.
        var wave = Raylib.LoadWaveFromMemory(Path.GetExtension(path).ToLowerInvariant(), bytes);
        if (!Raylib.IsWaveValid(wave)) return -1;
        var s = Raylib.LoadSoundFromWave(wave);
        // The sound has its own copy of the samples by now, so the decoded wave can go even if the
        // sound proves invalid.
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(s)) return -1;
        sounds.Add(new Voices(s));
        return sounds.Count - 1;
    }

    /// <inheritdoc />
    public void PlaySound(int sound, float volume, float pitch)
    {
        // The -1 of a failed load ends here too, as silence.
        if (!IsReady || sound < 0 || sound >= sounds.Count) return;
        var voice = sounds[sound].Free();
        // Set on every play, because a reused voice keeps the values of its last one.
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    /// <inheritdoc />
    public int LoadMusic(string path)
    {
        if (!IsReady) return -1;
        var m = Raylib.LoadMusicStream(path);
        if (!Raylib.IsMusicValid(m)) return -1;
        // Music is a struct and the list stores a copy, so the flag must be set before Add.
        m.Looping = true;
        music.Add(m);
        return music.Count - 1;
    }

    /// <inheritdoc />
    public void PlayMusic(int id)
    {
        if (IsReady && id >= 0 && id < music.Count) Raylib.PlayMusicStream(music[id]);
    }

    /// <inheritdoc />
    public void UpdateMusic(int id)
    {
        if (IsReady && id >= 0 && id < music.Count) Raylib.UpdateMusicStream(music[id]);
    }

    /// <inheritdoc />
    public void SetMusicVolume(int id, float volume)
    {
        if (IsReady && id >= 0 && id < music.Count) Raylib.SetMusicVolume(music[id], volume);
    }

    /// <inheritdoc />
    public void StopMusic(int id)
    {
        if (IsReady && id >= 0 && id < music.Count) Raylib.StopMusicStream(music[id]);
    }

    /// <inheritdoc />
    public void CloseDevice()
    {
        if (!IsReady) return;
        // Streams and sounds are released while the device is still open.
        foreach (var m in music) Raylib.UnloadMusicStream(m);
        foreach (var v in sounds) v.Unload();
        music.Clear();
        sounds.Clear();
        Raylib.CloseAudioDevice();
        IsReady = false;
    }

    private sealed class Voices
    {
        private readonly Sound source;
        private readonly List<Sound> aliases = new();
        private int next;

        public Voices(Sound source) => this.source = source;

        // An idle voice, a new alias while there are few, else the oldest one restarts.
        public Sound Free()
        {
            if (!Raylib.IsSoundPlaying(source)) return source;
            foreach (var a in aliases)
            {
                if (!Raylib.IsSoundPlaying(a)) return a;
            }
            if (aliases.Count < VoicesPerSound - 1)
            {
                var alias = Raylib.LoadSoundAlias(source);
                aliases.Add(alias);
                return alias;
            }
            // Reached only with three aliases, all busy. From next = 0 successive calls restart
            // aliases 1, 2, 0, 1; the source is never cut off.
            next = (next + 1) % aliases.Count;
            return aliases[next];
        }

        public void Unload()
        {
            // Aliases share the source's sample data, so they go before it.
            foreach (var a in aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(source);
        }
    }
}
