using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace Lumo;

/// <summary>
/// The player's saved state over the platform's two stores: item counts, save flags and save
/// numbers in the protected store; settings flags and cache numbers (the current level) in the
/// plain one. Flags are packed thirty to an integer. Holds no state of its own.
/// </summary>
public static class SaveGame
{
    private const int FlagsPerInteger = 30;
    private static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime FirstWeekStart = new(1970, 1, 3, 0, 0, 0, DateTimeKind.Unspecified);

    // The source of "now" when set (tests put a fixed clock here); else the host's clock.
    internal static TimeProvider? Clock { get; set; }

    private static IPreferenceStore Protected => Engine.Current.Services.ProtectedStore;

    private static IPreferenceStore Plain => Engine.Current.Services.PlainStore;

    public static int GetNumOfItem(ItemType itemType) => Protected.GetInt(ItemKey(itemType), 0);

    /// <summary>Adds <paramref name="addedQuantity"/> (which may be negative) to the count and returns the new count.</summary>
    public static int AddItem(ItemType itemType, int addedQuantity)
    {
        int count = GetNumOfItem(itemType) + addedQuantity;
        SetNumOfItem(itemType, count);
        return count;
    }

    public static void SetNumOfItem(ItemType itemType, int quantity) => Protected.SetInt(ItemKey(itemType), quantity);

    public static bool GetFlag(SaveFlag flagEnum) => GetPackedFlag(Protected, "Flag", (int)flagEnum);

    public static void SetFlag(SaveFlag flagEnum, bool isOn) => SetPackedFlag(Protected, "Flag", (int)flagEnum, isOn);

    public static bool GetCacheFlag(CacheFlag flagEnum) => GetPackedFlag(Plain, "FlagC", (int)flagEnum);

    public static void SetCacheFlag(CacheFlag flagEnum, bool isOn) => SetPackedFlag(Plain, "FlagC", (int)flagEnum, isOn);

    public static int GetNumber(SaveNumber numEnum, int defaultValue) => Protected.GetInt(KeyOf(numEnum), defaultValue);

    public static void SetNumber(SaveNumber numEnum, int value) => Protected.SetInt(KeyOf(numEnum), value);

    public static int GetCacheNumber(CacheNumber numEnum, int defaultValue) => Plain.GetInt(KeyOf(numEnum), defaultValue);

    public static void SetCacheNumber(CacheNumber numEnum, int value) => Plain.SetInt(KeyOf(numEnum), value);

    public static bool IsBitOn(int num, int bitIndex) => (num & (1 << bitIndex)) != 0;

    public static int SetBit(int num, int bitIndex, bool isOn) => isOn ? num | (1 << bitIndex) : num & ~(1 << bitIndex);

    /// <summary>Whole seconds since 1970-01-01 00:00 UTC, truncated toward zero.</summary>
    public static long GetUnixTimestamp() => (GetDateTime() - UnixEpoch).Ticks / TimeSpan.TicksPerSecond;

    /// <summary>Whole days since 1970-01-01 UTC, truncated toward zero.</summary>
    public static int GetDayTimestamp() => (int)((GetDateTime() - UnixEpoch).Ticks / TimeSpan.TicksPerDay);

    public static DateTime GetDateTime() => (Clock ?? Engine.Current.Services.Clock).GetUtcNow().UtcDateTime;

    /// <summary>The week of today; weeks start on Saturday 1970-01-03 (day 2).</summary>
    public static int GetWeekTimestamp() => WeekOfDay(GetDayTimestamp());

    /// <summary>Midnight of the Saturday that starts week <paramref name="weekIndex"/>, with no time zone.</summary>
    public static DateTime GetStartDayOfWeek(int weekIndex) => FirstWeekStart.AddDays(7.0 * weekIndex);

    // Integer division truncates toward zero, so days 0 and 1 fall in week 0 too.
    internal static int WeekOfDay(int day) => (day - 2) / 7;

    // The bars and counters read their counts every frame: each key is built once, the same text as before.
    private static readonly string?[] ItemKeys = new string?[16];

    private static string ItemKey(ItemType itemType)
    {
        int i = (int)itemType;
        if ((uint)i >= (uint)ItemKeys.Length) return "item" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return ItemKeys[i] ??= "item" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string KeyOf<T>(T value) where T : struct, Enum => EnumKeys<T>.Of(value);

    // An enum value's name as its key, made once per value instead of boxed and formatted per read.
    private static class EnumKeys<T> where T : struct, Enum
    {
        private static readonly string?[] Names = new string?[64];

        public static string Of(T value)
        {
            if (System.Runtime.CompilerServices.Unsafe.SizeOf<T>() != sizeof(int)) return value.ToString();
            int i = System.Runtime.CompilerServices.Unsafe.As<T, int>(ref value);
            if ((uint)i >= (uint)Names.Length) return value.ToString();
            return Names[i] ??= value.ToString();
        }
    }

    private static string FlagKey(string prefix, int flag) => prefix + (flag / FlagsPerInteger).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static bool GetPackedFlag(IPreferenceStore store, string prefix, int flag)
        => IsBitOn(store.GetInt(FlagKey(prefix, flag), 0), flag % FlagsPerInteger);

    private static void SetPackedFlag(IPreferenceStore store, string prefix, int flag, bool isOn)
    {
        string key = FlagKey(prefix, flag);
        store.SetInt(key, SetBit(store.GetInt(key, 0), flag % FlagsPerInteger, isOn));
    }
}
