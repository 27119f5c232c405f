namespace TileDiner.Game.Tests.Content;

public class AudioContentTests
{
    /// <summary>Every sound effect name the game plays.</summary>
    public static TheoryData<string> EffectNames => new(
        "tile click", "Wrong_match", "sound_fruitjuice", "combo_01", "Pop", "pop", "NPC_Collect", "14_confetti", "phaogiay",
        "ice_break", "Conveyor_Full", "Game_over_1", "sound_firework", "level_completed", "goal_complete", "coin_counter", "well_done_star_hit");

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Every_effect_is_a_short_pcm_wav_named_as_it_is_played(string name)
    {
        var path = ShippedAssets.PathOf("audio", name + ".wav");

        var wav = WavHeader.Read(path);

        Assert.Equal((1, 1, 16), (wav.Format, wav.Channels, wav.BitsPerSample));
        Assert.InRange(wav.SampleRate, 22050, 48000);
        Assert.InRange(wav.Seconds, 0.05, 3.0);
        Assert.True(HasSound(path), $"{name}.wav is silent");
    }

    [Fact]
    public void The_two_pops_that_differ_only_by_case_are_different_sounds()
    {
        var serve = File.ReadAllBytes(ShippedAssets.PathOf("audio", "Pop.wav"));
        var button = File.ReadAllBytes(ShippedAssets.PathOf("audio", "pop.wav"));

        Assert.NotEqual(serve, button);
    }

    [Fact]
    public void The_music_is_one_small_mono_loop()
    {
        var tracks = Directory.GetFiles(ShippedAssets.PathOf("audio", "music"));

        var track = Assert.Single(tracks);
        var wav = WavHeader.Read(track);
        Assert.Equal((1, 1, 22050), (wav.Format, wav.Channels, wav.SampleRate));
        Assert.InRange(wav.Seconds, 20, 40);
        Assert.True(HasSound(track));
    }

    [Fact]
    public void A_truncated_wav_is_refused()
    {
        var bytes = File.ReadAllBytes(ShippedAssets.PathOf("audio", "Pop.wav"));
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
            Assert.Throws<InvalidDataException>(() => WavHeader.Read(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static bool HasSound(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int loud = 0;
        for (int i = 44; i + 1 < bytes.Length; i += 2)
            if (Math.Abs((int)BitConverter.ToInt16(bytes, i)) > 3000) loud++;
        return loud > 20;
    }
}
