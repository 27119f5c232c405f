/*
 * Pins how SaveGame lays out its values and how it counts time. Items, save numbers and save flags
 * go to the protected store, cache numbers and cache flags to the plain one, and the tests look
 * straight into both stores to check key, value and place. The date tests replace SaveGame.Clock
 * with a fixed one. SaveGame is static, so each test that reads or writes values first clears the
 * statics and starts a host, whose stores it then uses.
 */
using Lumo;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Game.Tests.Framework;

public class SaveGameTests
{
    /// <summary>
    /// The cast holds for a host from TestGame.NewHost, which keeps its values in memory. It would
    /// throw for a host that was given file stores.
    /// </summary>
    private static MemoryPreferenceStore Plain(HeadlessHost host) => (MemoryPreferenceStore)host.PlainStore;

    private static MemoryPreferenceStore Protected(HeadlessHost host) => (MemoryPreferenceStore)host.ProtectedStore;

    [Fact]
    public void An_empty_store_reads_zero_counts_flags_off_and_the_callers_defaults()
    {
        using var host = TestGame.NewHost();

        Assert.All(Enum.GetValues<ItemType>(), t => Assert.Equal(0, SaveGame.GetNumOfItem(t)));
        Assert.All(Enum.GetValues<SaveFlag>(), f => Assert.False(SaveGame.GetFlag(f)));
        Assert.All(Enum.GetValues<CacheFlag>(), f => Assert.False(SaveGame.GetCacheFlag(f)));
        Assert.Equal(-1, SaveGame.GetNumber(SaveNumber.LastCheckInDay, -1));
        Assert.Equal(0, SaveGame.GetCacheNumber(CacheNumber.CurLevelId, 0));
        // Reading must not write the defaults back, so both stores are still empty after all the
        // reads above.
        Assert.Empty(Plain(host).Values);
        Assert.Empty(Protected(host).Values);
    }

    /// <summary>
    /// Each flag is one bit of the integer: clearConveyorUnlocked is bit 5 (32) and playedDaily is
    /// bit 2 (4). Setting both gives 32 + 4 = 36, and clearing the first must leave the 4 alone.
    /// </summary>
    [Fact]
    public void Save_flags_pack_into_Flag0_of_the_protected_store()
    {
        using var host = TestGame.NewHost();
        var written = new List<int>();

        SaveGame.SetFlag(SaveFlag.clearConveyorUnlocked, true);
        written.Add(Protected(host).Values["Flag0"]);
        SaveGame.SetFlag(SaveFlag.playedDaily, true);
        written.Add(Protected(host).Values["Flag0"]);
        SaveGame.SetFlag(SaveFlag.clearConveyorUnlocked, false);
        written.Add(Protected(host).Values["Flag0"]);

        Assert.Equal(new[] { 32, 36, 4 }, written);
        Assert.True(SaveGame.GetFlag(SaveFlag.playedDaily));
        Assert.False(SaveGame.GetFlag(SaveFlag.clearConveyorUnlocked));
        Assert.Empty(Plain(host).Values);
    }

    /// <summary>
    /// Flag n lives in integer n / 30 at bit n % 30: 29 gives Flag0 bit 29, and 30 gives Flag1 bit
    /// 0. The casts reach these positions whether or not the enum names them.
    /// </summary>
    [Fact]
    public void Thirty_flags_share_one_integer_and_flag_30_opens_the_next()
    {
        using var host = TestGame.NewHost();

        SaveGame.SetFlag((SaveFlag)29, true);
        SaveGame.SetFlag((SaveFlag)30, true);

        Assert.Equal(1 << 29, Protected(host).Values["Flag0"]);
        Assert.Equal(1, Protected(host).Values["Flag1"]);
    }

    /// <summary>
    /// Music is 1, haptics 2 and sound effects 4, so the three together make 7.
    /// </summary>
    [Fact]
    public void All_three_settings_on_make_FlagC0_seven_in_the_plain_store()
    {
        using var host = TestGame.NewHost();

        SaveGame.SetCacheFlag(CacheFlag.TurnOnMusic, true);
        SaveGame.SetCacheFlag(CacheFlag.TurnOnHaptics, true);
        SaveGame.SetCacheFlag(CacheFlag.TurnOnSfx, true);

        Assert.Equal(7, Plain(host).Values["FlagC0"]);
        Assert.Empty(Protected(host).Values);
    }

    /// <summary>
    /// The count is not held at zero: 3 - 5 is stored and returned as -2, so a caller that must not
    /// overspend has to check first.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 15)]
    [InlineData(3, -5, -2)]
    [InlineData(0, 0, 0)]
    public void AddItem_stores_and_returns_the_new_count_without_bounds(int stored, int added, int expected)
    {
        using var host = TestGame.NewHost();
        SaveGame.SetNumOfItem(ItemType.Coin, stored);

        Assert.Equal(expected, SaveGame.AddItem(ItemType.Coin, added));
        Assert.Equal(expected, Protected(host).Values["item3"]);
    }

    /// <summary>
    /// Each row holds its write as an action, so the write happens inside the test, after the new
    /// host is in place, and not while the rows are being built.
    /// </summary>
    public static TheoryData<string, Action, bool, string, int> Writes => new()
    {
        { "ClearItem", () => SaveGame.SetNumOfItem(ItemType.ClearItem, 4), true, "item0", 4 },
        { "ClearConveyor", () => SaveGame.SetNumOfItem(ItemType.ClearConveyor, 5), true, "item1", 5 },
        { "Hint", () => SaveGame.SetNumOfItem(ItemType.Hint, 6), true, "item2", 6 },
        { "Coin", () => SaveGame.SetNumOfItem(ItemType.Coin, 7), true, "item3", 7 },
        { "LastCheckInDay", () => SaveGame.SetNumber(SaveNumber.LastCheckInDay, 20445), true, "LastCheckInDay", 20445 },
        { "firstLocalMonthEver", () => SaveGame.SetNumber(SaveNumber.firstLocalMonthEver, 12), true, "firstLocalMonthEver", 12 },
        { "CurLevelId", () => SaveGame.SetCacheNumber(CacheNumber.CurLevelId, 14), false, "CurLevelId", 14 },
        { "Language", () => SaveGame.SetCacheNumber(CacheNumber.Language, 1), false, "Language", 1 },
        { "TurnOnSfx", () => SaveGame.SetCacheFlag(CacheFlag.TurnOnSfx, true), false, "FlagC0", 4 },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Each_value_is_written_under_its_exact_key_in_its_own_store(string what, Action write, bool isProtected, string key, int value)
    {
        using var host = TestGame.NewHost();

        write();

        var own = isProtected ? Protected(host) : Plain(host);
        var other = isProtected ? Plain(host) : Protected(host);
        // Exactly one entry may exist in the store, so a write that also touched another key would
        // fail here.
        Assert.Equal(new KeyValuePair<string, int>(key, value), Assert.Single(own.Values));
        Assert.True(other.Values.Count == 0, $"{what} leaked into the other store");
    }

    /// <summary>
    /// Every value planted here is a near miss: either the right key in the wrong store or a key
    /// with different case. The reads must pass over them all and return the caller's default, zero
    /// or false.
    /// </summary>
    [Fact]
    public void Keys_are_case_sensitive_and_one_store_never_answers_for_the_other()
    {
        using var host = TestGame.NewHost();
        Plain(host).SetInt("curlevelid", 9);
        Plain(host).SetInt("Item3", 9);
        Protected(host).SetInt("CurLevelId", 9);
        Protected(host).SetInt("flagc0", 7);
        Plain(host).SetInt("item3", 9);
        Plain(host).SetInt("LastCheckInDay", 9);
        Protected(host).SetInt("FlagC0", 7);

        Assert.Equal(0, SaveGame.GetCacheNumber(CacheNumber.CurLevelId, 0));
        Assert.Equal(0, SaveGame.GetNumOfItem(ItemType.Coin));
        Assert.Equal(-1, SaveGame.GetNumber(SaveNumber.LastCheckInDay, -1));
        Assert.False(SaveGame.GetCacheFlag(CacheFlag.TurnOnSfx));
    }

    /// <summary>
    /// Day 0 is a Thursday, so the first Saturday is day 2 and the week is (day - 2) / 7 in whole
    /// numbers. Day 8 gives 6 / 7 = 0, day 9 gives 1, and 20445 gives 20443 / 7 = 2920. Days 0 and
    /// 1 come before that Saturday but still count as week 0, because the division truncates toward
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(8, 0)]
    [InlineData(9, 1)]
    [InlineData(15, 1)]
    [InlineData(16, 2)]
    [InlineData(20445, 2920)]
    public void Weeks_start_on_Saturday_the_third_of_January_1970(int day, int week)
    {
        using var host = TestGame.NewHost();
        // The time is set close to the end of the day, so rounding to the nearest day instead of
        // cutting off would give the wrong number.
        SaveGame.Clock = new FixedClock(DateTimeOffset.UnixEpoch.AddDays(day).AddHours(23.99));

        Assert.Equal(day, SaveGame.GetDayTimestamp());
        Assert.Equal(week, SaveGame.GetWeekTimestamp());
        var start = SaveGame.GetStartDayOfWeek(week);
        Assert.Equal(DayOfWeek.Saturday, start.DayOfWeek);
        // Week 0 is the exception to the seven-day range: its lower bound is day 0, not its
        // Saturday, so it covers nine days.
        Assert.InRange(day, week == 0 ? 0 : (start - new DateTime(1970, 1, 1)).Days, (start - new DateTime(1970, 1, 1)).Days + 6);
    }

    [Fact]
    public void Week_one_starts_on_the_tenth_at_midnight_without_a_time_zone()
    {
        var start = SaveGame.GetStartDayOfWeek(1);

        Assert.Equal(new DateTime(1970, 1, 10, 0, 0, 0), start);
        Assert.Equal(DateTimeKind.Unspecified, start.Kind);
        Assert.Equal(new DateTime(1970, 1, 3), SaveGame.GetStartDayOfWeek(0));
    }

    /// <summary>
    /// Truncation shows before 1970: half a second past noon on 31 December 1969 is -43199.5 s and
    /// half a day before the epoch, which become -43199 and 0. Rounding down would give -43200 and
    /// -1.
    /// </summary>
    [Theory]
    [InlineData("2026-12-23T12:00:05.900Z", 1798027205L, 20810)]
    [InlineData("1970-01-01T00:00:00Z", 0L, 0)]
    [InlineData("1969-12-31T12:00:00.500Z", -43199L, 0)]
    [InlineData("1969-12-30T12:00:00Z", -129600L, -1)]
    public void Timestamps_are_whole_units_since_the_epoch_truncated_toward_zero(string now, long seconds, int days)
    {
        using var host = TestGame.NewHost();
        var instant = DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        SaveGame.Clock = new FixedClock(instant);

        Assert.Equal(seconds, SaveGame.GetUnixTimestamp());
        Assert.Equal(days, SaveGame.GetDayTimestamp());
        Assert.Equal(instant.UtcDateTime, SaveGame.GetDateTime());
        Assert.Equal(DateTimeKind.Utc, SaveGame.GetDateTime().Kind);
    }

    [Fact]
    public void Values_saved_through_the_file_stores_come_back_in_a_new_session()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"tiledn-save-{Guid.NewGuid():N}");
        // Both sessions must use the same key, or the second could not read what the first one
        // protected.
        var key = Enumerable.Range(0, 32).Select(i => (byte)(i * 3)).ToArray();
        try
        {
            TestGame.ClearStatics();
            using (var host = new HeadlessHost(plainStore: new JsonPreferenceStore(folder, new RecordingLog()), protectedStore: new ProtectedPreferenceStore(folder, key, new RecordingLog())))
            {
                SaveGame.SetCacheNumber(CacheNumber.CurLevelId, 4);
                SaveGame.AddItem(ItemType.Coin, 120);
                SaveGame.SetFlag(SaveFlag.clearItemUnlocked, true);
                host.Step();
            }

            // With the statics cleared and new store objects on the same folder, the values below
            // can only come from the files.
            TestGame.ClearStatics();
            using (var host = new HeadlessHost(plainStore: new JsonPreferenceStore(folder, new RecordingLog()), protectedStore: new ProtectedPreferenceStore(folder, key, new RecordingLog())))
            {
                Assert.Equal(4, SaveGame.GetCacheNumber(CacheNumber.CurLevelId, 0));
                Assert.Equal(120, SaveGame.GetNumOfItem(ItemType.Coin));
                Assert.True(SaveGame.GetFlag(SaveFlag.clearItemUnlocked));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
