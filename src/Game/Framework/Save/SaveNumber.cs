namespace Lumo;

/// <summary>Numbers kept in the protected store under their member names.</summary>
public enum SaveNumber
{
    LastCheckInDay = 0,
    LastCheckInWeek = 1,
    firstDayOfWeek = 2,
    curLocalMonth = 3,
    dailyCompleteState = 4,
    playedDaily = 5,
    firstWeekEver = 6,
    firstLocalMonthEver = 7,

    /// <summary>The latest day number (days since 1970-01-01, UTC) whose daily puzzle reward was paid.</summary>
    playedDailyDay = 8,
}
