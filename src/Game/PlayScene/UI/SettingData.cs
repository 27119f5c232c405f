using TileDiner.Runtime;

namespace Lumo;

/// <summary>The player's sound, music and vibration switches, read and written straight through the save store.</summary>
public static class SettingData
{
    public static bool IsSoundEnabled
    {
        get => SaveGame.GetCacheFlag(CacheFlag.TurnOnSfx);
        set => SaveGame.SetCacheFlag(CacheFlag.TurnOnSfx, value);
    }

    public static bool IsMusicEnabled
    {
        get => SaveGame.GetCacheFlag(CacheFlag.TurnOnMusic);
        set => SaveGame.SetCacheFlag(CacheFlag.TurnOnMusic, value);
    }

    public static bool IsVibrationEnabled
    {
        get => SaveGame.GetCacheFlag(CacheFlag.TurnOnHaptics);
        set => SaveGame.SetCacheFlag(CacheFlag.TurnOnHaptics, value);
    }

    /// <summary>Applies the three switches: effects and music muted when off, vibration muted when off.</summary>
    public static void Apply()
    {
        var services = Engine.Current.Services;
        services.Sound.EffectsMuted = !IsSoundEnabled;
        services.Sound.MusicMuted = !IsMusicEnabled;
        services.Vibration.Muted = !IsVibrationEnabled;
    }
}
