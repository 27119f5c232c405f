using Lumo;

namespace TileDiner.LevelLab.Play;

/// <summary>What one play of a level came to.</summary>
public sealed record PlayResult(
    string Level,
    int Seed,
    string Strategy,
    PlayEnd End,
    LoseType? Lose,
    int Matches,
    double GameSeconds,
    int SlotCount,
    int PeakFill,
    int Slack,
    TimeSpan WallTime,
    PlayRecording Recording)
{
    public bool Won => End == PlayEnd.Won;

    /// <summary>Share of the play's frames, from the tiles' landing on, with the conveyor-full warning on.</summary>
    public double WarningShare { get; init; }

    /// <summary>Matches made when the warning first came on (the match that set it off counts); null when it never did.</summary>
    public int? MatchesBeforeWarning { get; init; }

    /// <summary>Game time over wall time.</summary>
    public double Speedup => WallTime.TotalSeconds > 0 ? GameSeconds / WallTime.TotalSeconds : double.PositiveInfinity;

    public string Describe()
    {
        string end = End switch
        {
            PlayEnd.Won => "won",
            PlayEnd.Lost => $"lost ({Lose})",
            _ => "stuck (neither won nor lost)",
        };
        return $"{Level} seed {Seed}: {end}; {Matches} matches, {GameSeconds:0.0} s of game time, belt peak {PeakFill}/{SlotCount}, slack {Slack}, warning on {100 * WarningShare:0}%{(MatchesBeforeWarning is int m ? $" from match {m}" : "")}";
    }
}
