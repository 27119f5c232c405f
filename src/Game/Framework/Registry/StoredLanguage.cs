using Lumo.Utils.Core;

namespace Lumo;

/// <summary>The display language the player chose, kept in the plain store's <see cref="CacheNumber.Language"/>.</summary>
public static class StoredLanguage
{
    /// <summary>Gives the running registry the stored language; an unknown stored value reads as English.</summary>
    public static void Apply()
    {
        // Before a registry is up there is no language to set; the texts stay English.
        if (Service.Get<Bootstrap>() is not { } registry) return;
        int stored = SaveGame.GetCacheNumber(CacheNumber.Language, (int)Language.English);
        registry.curLanguage = Enum.IsDefined((Language)stored) ? (Language)stored : Language.English;
    }
}
