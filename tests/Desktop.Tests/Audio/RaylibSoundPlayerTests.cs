/*
 * Drives RaylibSoundPlayer against a fake backend that records what is loaded, played and
 * streamed, so no audio device is needed. The constructor fills a temporary folder with tiny sound
 * files, and each test builds its own player on that folder, usually opens it, makes calls, and
 * then compares the backend's records with the entries in the shared log. Much of what is tested
 * is silence: a sound that cannot play must leave a single log entry, however often it is asked
 * for, and must not throw.
 */
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Desktop.Tests.Audio;

/// <summary>
/// xUnit makes a new instance of the class for each test case, so the folder and the log start
/// fresh every time and a test may add files without touching the others.
/// </summary>
public sealed class RaylibSoundPlayerTests : IDisposable
{
    // The least the file check takes for each kind: the fake backend decodes nothing.
    private static readonly byte[] TinyWav =
    [
        .. "RIFF"u8, 38, 0, 0, 0, .. "WAVE"u8, .. "fmt "u8, 16, 0, 0, 0, 1, 0, 1, 0, 0x22, 0x56, 0, 0, 0x44, 0xAC, 0, 0, 2, 0, 16, 0,
        .. "data"u8, 2, 0, 0, 0, 0, 0,
    ];

    private static readonly byte[] TinyOgg = [.. "OggS"u8, 0];

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tile-diner-audio-");
    private readonly RecordingLog log = new();

    /// <summary>
    /// Each effect exists with one extension only, which lets the tests see both .wav and .ogg
    /// being found. broken.wav holds the same bytes as the good file: it fails only in the test
    /// that tells the fake backend to refuse it. The b track is written before the a track, so the
    /// first by name is not the first written.
    /// </summary>
    public RaylibSoundPlayerTests()
    {
        File.WriteAllBytes(Path.Combine(folder.FullName, "tile click.wav"), TinyWav);
        File.WriteAllBytes(Path.Combine(folder.FullName, "coin.ogg"), TinyOgg);
        File.WriteAllBytes(Path.Combine(folder.FullName, "broken.wav"), TinyWav);
        Directory.CreateDirectory(Path.Combine(folder.FullName, "music"));
        File.WriteAllBytes(Path.Combine(folder.FullName, "music", "b-theme.ogg"), TinyOgg);
        File.WriteAllBytes(Path.Combine(folder.FullName, "music", "a-theme.ogg"), TinyOgg);
    }

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// Counts warnings alone; an error in the log does not change it, so tests that expect a wholly
    /// quiet log look at the entries themselves.
    /// </summary>
    private int Warnings => log.Entries.Count(e => e.Level == LogLevel.Warning);

    [Fact]
    public void Without_a_device_everything_is_silent_after_one_warning()
    {
        var backend = new FakeAudioBackend(deviceOpens: false);
        var player = new RaylibSoundPlayer(backend, folder.FullName, log);
        // A device that does not open is reported by the return value, not by an exception, and
        // the player must stay usable afterwards.
        Assert.False(player.Open());
        for (int i = 0; i < 5; i++) player.PlayEffect("tile click");
        player.PlayEffect("no such sound");
        player.PlayMusic("");
        player.Update();
        // Eight calls follow the failed Open, one of them for a sound that does not exist, yet the
        // only entry is the one about the device. The missing name is not reported on top of it.
        Assert.Equal(1, Warnings);
        Assert.Contains("audio device", log.Entries.Single().Message, StringComparison.Ordinal);
        Assert.Empty(backend.Loaded);
        Assert.Empty(backend.Played);
    }

    [Fact]
    public void Nothing_is_loaded_or_played_before_the_device_opens()
    {
        var backend = new FakeAudioBackend(deviceOpens: true);
        var player = new RaylibSoundPlayer(backend, folder.FullName, log);
        // An effect asked for before Open is dropped, not queued: after opening, the second call
        // is the only one in the backend's record.
        player.PlayEffect("tile click");
        Assert.Empty(backend.Loaded);
        player.Open();
        player.PlayEffect("tile click");
        Assert.Single(backend.Played);
        Assert.Equal(0, Warnings);
    }

    [Fact]
    public void A_missing_sound_warns_once_per_name_and_plays_nothing()
    {
        var backend = new FakeAudioBackend(deviceOpens: true);
        var player = new RaylibSoundPlayer(backend, folder.FullName, log);
        player.Open();
        // The two names alternate on purpose. A player that remembered only the last missing name
        // would warn six times here; two warnings show that it remembers each of them.
        for (int i = 0; i < 3; i++)
        {
            player.PlayEffect("no such sound");
            player.PlayEffect("another missing");
        }
        Assert.Equal(2, Warnings);
        Assert.Contains(log.Entries, e => e.Message.Contains("'no such sound'", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Message.Contains("'another missing'", StringComparison.Ordinal));
        Assert.Empty(backend.Played);
    }

    [Theory]
    [InlineData("tile click", "tile click.wav")]
    [InlineData("coin", "coin.ogg")]
    public void Effects_load_once_by_name_and_play_with_volume_and_pitch(string name, string file)
    {
        var backend = new FakeAudioBackend(deviceOpens: true);
        var player = new RaylibSoundPlayer(backend, folder.FullName, log);
        player.Open();
        player.PlayEffect(name, 0.5f, 1.2f);
        // The second call is out of range on both values and uses the same name, so it tests the
        // correction and the reuse of the loaded sound together: two plays, but one path in
        // Loaded.
        player.PlayEffect(name, 2f, -1f);
        Assert.Equal(new[] { Path.Combine(folder.FullName, file) }, backend.Loaded);
        Assert.Equal((0.5f, 1.2f), (backend.Played[0].Volume, backend.Played[0].Pitch));
        // Out-of-range values are brought back: full volume, normal pitch.
        Assert.Equal((1f, 1f), (backend.Played[1].Volume, backend.Played[1].Pitch));
    }

    [Fact]
    public void Two_names_that_differ_only_in_case_play_their_own_files_through_the_index()
    {
        // The index maps only the capitalised name. "Pop" must give serve_pop.wav, while "pop" and
        // "tile click" are not listed and fall back to the file of their own name. If index keys
        // were compared without regard to case, "pop" would wrongly play serve_pop.wav.
        File.WriteAllText(Path.Combine(folder.FullName, "sounds.json"), """{ "Pop": "serve_pop.wav" }""");
        File.WriteAllBytes(Path.Combine(folder.FullName, "serve_pop.wav"), TinyWav);
        File.WriteAllBytes(Path.Combine(folder.FullName, "pop.wav"), TinyWav);
        var backend = new FakeAudioBackend(deviceOpens: true);
        var player = new RaylibSoundPlayer(backend, folder.FullName, log);
        player.Open();
        player.PlayEffect("Pop", 0.5f);
        player.PlayEffect("pop");
        player.PlayEffect("tile click");
        Assert.Equal(new[] { "serve_pop.wav", "pop.wav", "tile click.wav" }, backend.Played.Select(p => Path.GetFileName(p.Path)));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_broken_index_gives_one_error_and_the_game_plays_on()
    {
        var index = Path.Combine(folder.FullName, "sounds.json");
        // The value has no quotes, so this is not valid JSON and the index as a whole cannot be
        // read.
        File.WriteAllText(index, """{ "Pop": serve_pop.wav }""");
        var backend = new FakeAudioBackend(deviceOpens: true);
        var player = new RaylibSoundPlayer(backend, folder.FullName, log);
        player.PlayEffect("tile click");
        // The broken index is not reported by construction or by an effect before Open; the error
        // may appear only once the player is open.
        Assert.Empty(log.Entries);
        player.Open();
        for (int i = 0; i < 3; i++)
        {
            player.PlayEffect("tile click");
            player.PlayEffect("Pop");
        }
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains($"'{index}'", error.Message, StringComparison.Ordinal);
        // Of the six calls after Open, the three for "tile click" still play, since that file is
        // found without the index.
        Assert.Equal(3, backend.Played.Count);
        // The sound it listed has no file of its own name: one warning, then silence.
        Assert.Contains("'Pop' (looked for Pop.wav and Pop.ogg", log.Entries.Single(e => e.Level == LogLevel.Warning).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Muted_effects_play_nothing()
    {
        var backend = new FakeAudioBackend(deviceOpens: true);
        var player = new RaylibSoundPlayer(backend, folder.FullName, log) { EffectsMuted = true };
        player.Open();
        player.PlayEffect("tile click");
        Assert.Empty(backend.Played);
    }

    /// <summary>
    /// Both names contain a path separator. The second would stay below the audio folder, but it is
    /// refused like the first: the name is judged before any file is loaded, and the warning gives
    /// that reason.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("sub/tile click")]
    public void A_name_that_leaves_the_audio_folder_is_a_missing_sound(string name)
    {
        var backend = new FakeAudioBackend(deviceOpens: true);
        var player = new RaylibSoundPlayer(backend, folder.FullName, log);
        player.Open();
        player.PlayEffect(name);
        Assert.Empty(backend.Loaded);
        Assert.Equal(1, Warnings);
        Assert.Contains("the name would leave", log.Entries.Single().Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_undecodable_file_warns_once()
    {
        // The second argument names the file that the fake backend fails to load, so the failure
        // comes from the decoder's side and not from the file check.
        var backend = new FakeAudioBackend(true, "broken.wav");
        var player = new RaylibSoundPlayer(backend, folder.FullName, log);
        player.Open();
        player.PlayEffect("broken");
        // The failure is remembered, so asking again adds no second warning.
        player.PlayEffect("broken");
        Assert.Equal(1, Warnings);
        Assert.Contains("broken.wav", log.Entries.Single().Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Music_streams_the_first_track_and_mutes_on_its_own()
    {
        var backend = new FakeAudioBackend(deviceOpens: true);
        var player = new RaylibSoundPlayer(backend, folder.FullName, log);
        player.Open();
        player.PlayMusic("");
        // The a track starts although the b track was written first, so the choice goes by name.
        Assert.Equal(new[] { Path.Combine(folder.FullName, "music", "a-theme.ogg") }, backend.MusicStarted);
        player.Update();
        player.Update();
        // Each Update is passed on to the backend once, which is how a stream is kept fed.
        Assert.Equal(2, backend.MusicUpdates);
        player.MusicMuted = true;
        // Muting sets the stream's volume to 0 but leaves the player's own MusicVolume alone,
        // which is why unmuting below can bring the old level back. Effects have their own switch
        // and still play meanwhile.
        Assert.Equal(0f, backend.MusicVolume[0]);
        player.PlayEffect("tile click");
        Assert.Single(backend.Played);
        player.MusicMuted = false;
        Assert.Equal(player.MusicVolume, backend.MusicVolume[0]);
        player.PlayMusic("b-theme");
        Assert.Equal("b-theme", player.MusicPlaying);
        player.Dispose();
        Assert.True(backend.Closed);
    }

    [Fact]
    public void A_missing_music_track_warns_and_plays_nothing()
    {
        var backend = new FakeAudioBackend(deviceOpens: true);
        var player = new RaylibSoundPlayer(backend, folder.FullName, log);
        player.Open();
        player.PlayMusic("nope");
        // Nothing is started in place of the missing track, and MusicPlaying stays null rather
        // than holding the name that was asked for.
        Assert.Empty(backend.MusicStarted);
        Assert.Null(player.MusicPlaying);
        Assert.Contains("'nope'", log.Entries.Single().Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_sound_the_file_check_refuses_never_reaches_the_decoder_and_is_named_with_the_reason()
    {
        // The extension promises a WAV but the content is plain text. The empty Loaded list shows
        // that the refusal comes before the backend is handed the file.
        File.WriteAllBytes(Path.Combine(folder.FullName, "lying.wav"), "not a sound"u8.ToArray());
        var backend = new FakeAudioBackend(true);
        var player = new RaylibSoundPlayer(backend, folder.FullName, log);
        player.Open();

        player.PlayEffect("lying");
        player.PlayEffect("lying");

        Assert.Empty(backend.Loaded);
        var line = Assert.Single(log.Entries);
        Assert.Contains("lying.wav' cannot be played (it does not begin as a WAV file)", line.Message, StringComparison.Ordinal);
    }
}
