/*
 * Checks the shipped sounds against the names the game plays them under. PlayedNames is the shared
 * list: each name must lead through SoundFileIndex to a short, audible WAV file, and the index may
 * list no name outside it. WavHeader supplies the format and length, while HasSound looks at the
 * samples themselves.
 */
using TileDiner.Runtime.Platform;

namespace TileDiner.Game.Tests.Content;

public class AudioContentTests
{
    private static readonly string AudioFolder = ShippedAssets.PathOf("audio");

    /// <summary>
    /// Names are compared with exact case, so "Pop" and "pop" are two entries. A new effect has to
    /// be added here, or the index test fails once the index lists it.
    /// </summary>
    private static readonly string[] PlayedNames =
    [
        "tile click", "Wrong_match", "sound_fruitjuice", "combo_01", "Pop", "pop", "NPC_Collect", "14_confetti", "phaogiay",
        "ice_break", "Conveyor_Full", "Game_over_1", "sound_firework", "level_completed", "goal_complete", "coin_counter", "well_done_star_hit",
    ];

    /// <summary>Every sound effect name the game plays.</summary>
    public static TheoryData<string> EffectNames => new(PlayedNames);

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Every_effect_is_a_short_pcm_wav_found_by_the_name_it_is_played_under(string name)
    {
        var path = ShippedFileOf(name);

        Assert.EndsWith(".wav", path, StringComparison.Ordinal);
        var wav = WavHeader.Read(path);

        Assert.Equal((1, 1, 16), (wav.Format, wav.Channels, wav.BitsPerSample));
        Assert.InRange(wav.SampleRate, 22050, 48000);
        Assert.InRange(wav.Seconds, 0.05, 3.0);
        // This comes after the format check because HasSound reads the data as 16-bit samples.
        Assert.True(HasSound(path), $"{name}.wav is silent");
    }

    [Fact]
    public void The_two_pops_that_differ_only_by_case_are_different_files_and_sounds()
    {
        var serve = ShippedFileOf("Pop");
        var button = ShippedFileOf("pop");

        // The file names must differ by more than case, since a file system that ignores case
        // could hold only one of the two.
        Assert.NotEqual(Path.GetFileName(serve), Path.GetFileName(button), StringComparer.OrdinalIgnoreCase);
        Assert.NotEqual(File.ReadAllBytes(serve), File.ReadAllBytes(button));
    }

    [Fact]
    public void The_index_is_clean_and_lists_only_sounds_the_game_plays()
    {
        var log = new RecordingLog();
        var index = SoundFileIndex.Load(AudioFolder, log);

        Assert.Empty(log.Entries);
        var played = PlayedNames.ToHashSet(StringComparer.Ordinal);
        Assert.All(index.Entries.Keys, name => Assert.Contains(name, played));
        // A listed file under a played name of its own would be two sounds sharing one file.
        Assert.All(index.Entries.Values, file => Assert.DoesNotContain(Path.GetFileNameWithoutExtension(file), played));
    }

    [Fact]
    public void The_music_is_one_small_mono_loop()
    {
        var tracks = Directory.GetFiles(ShippedAssets.PathOf("audio", "music"));

        // Any second file in the music folder, of whatever kind, fails here.
        var track = Assert.Single(tracks);
        var wav = WavHeader.Read(track);
        Assert.Equal((1, 1, 22050), (wav.Format, wav.Channels, wav.SampleRate));
        Assert.InRange(wav.Seconds, 20, 40);
        Assert.True(HasSound(track));
    }

    [Fact]
    public void A_truncated_wav_is_refused()
    {
        var bytes = File.ReadAllBytes(ShippedFileOf("Pop"));
        var path = Path.GetTempFileName();
        try
        {
            // Half the file keeps the start of the header but not all the sound data it announces.
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
            Assert.Throws<InvalidDataException>(() => WavHeader.Read(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Loads the index afresh with its own log, so a complaint logged while loading or finding
    /// fails the test that asked.
    /// </summary>
    private static string ShippedFileOf(string name)
    {
        var log = new RecordingLog();
        var path = SoundFileIndex.Load(AudioFolder, log).FindFile(name);
        Assert.Empty(log.Entries);
        Assert.True(path is not null, $"no sound file for '{name}' in {AudioFolder}");
        return path;
    }

    /// <summary>
    /// Counts samples louder than 3000, out of a maximum of 32767, and wants more than 20, so a few
    /// stray clicks do not count as sound. It starts at byte 44, where the samples begin after a
    /// plain WAV header.
    /// </summary>
    private static bool HasSound(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int loud = 0;
        for (int i = 44; i + 1 < bytes.Length; i += 2)
            if (Math.Abs((int)BitConverter.ToInt16(bytes, i)) > 3000) loud++;
        return loud > 20;
    }
}
