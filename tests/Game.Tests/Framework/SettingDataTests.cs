/*
 * Checks that the sound, music and vibration settings share the single integer FlagC0 in the plain
 * store, and that Apply turns them into mute switches on the host. The tests set the properties,
 * then read either the stored integer or the host's devices.
 */
using Lumo;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Game.Tests.Framework;

public class SettingDataTests
{
    /// <summary>
    /// The default of -1 tells a key that was never written from one stored as 0 with every setting
    /// off.
    /// </summary>
    private static int FlagC0(HeadlessHost host) => host.PlainStore.GetInt("FlagC0", -1);

    [Fact]
    public void An_empty_store_reads_every_setting_off()
    {
        using var host = TestGame.NewHost();

        Assert.False(SettingData.IsSoundEnabled);
        Assert.False(SettingData.IsMusicEnabled);
        Assert.False(SettingData.IsVibrationEnabled);
    }

    [Fact]
    public void Music_then_sound_then_vibration_store_1_5_and_7()
    {
        using var host = TestGame.NewHost();
        var stored = new List<int>();

        SettingData.IsMusicEnabled = true;
        stored.Add(FlagC0(host));
        SettingData.IsSoundEnabled = true;
        stored.Add(FlagC0(host));
        SettingData.IsVibrationEnabled = true;
        stored.Add(FlagC0(host));

        Assert.Equal(new[] { 1, 5, 7 }, stored);
    }

    /// <summary>
    /// All three on make 7, and switching one off removes only its own bit: sound 7 - 4 = 3, music
    /// 7 - 1 = 6, vibration 7 - 2 = 5.
    /// </summary>
    [Theory]
    [InlineData("sound", 3)]
    [InlineData("music", 6)]
    [InlineData("vibration", 5)]
    public void Switching_one_setting_off_leaves_the_other_two(string which, int expected)
    {
        using var host = TestGame.NewHost();
        SettingData.IsSoundEnabled = SettingData.IsMusicEnabled = SettingData.IsVibrationEnabled = true;

        switch (which)
        {
            case "sound": SettingData.IsSoundEnabled = false; break;
            case "music": SettingData.IsMusicEnabled = false; break;
            default: SettingData.IsVibrationEnabled = false; break;
        }

        Assert.Equal(expected, FlagC0(host));
        Assert.Equal(which != "sound", SettingData.IsSoundEnabled);
        Assert.Equal(which != "music", SettingData.IsMusicEnabled);
        Assert.Equal(which != "vibration", SettingData.IsVibrationEnabled);
    }

    /// <summary>
    /// The settings say what is on and the devices say what is muted, so each value is inverted.
    /// The two rows are opposites, so each setting is checked both on and off.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void Applying_mutes_what_is_switched_off(bool sound, bool music, bool vibration)
    {
        using var host = TestGame.NewHost();
        SettingData.IsSoundEnabled = sound;
        SettingData.IsMusicEnabled = music;
        SettingData.IsVibrationEnabled = vibration;

        SettingData.Apply();

        Assert.Equal(!sound, host.Sounds.EffectsMuted);
        Assert.Equal(!music, host.Sounds.MusicMuted);
        Assert.Equal(!vibration, host.Vibration.Muted);
    }
}
