namespace Lumo;

/// <summary>Whether some order of matches on a level's board feeds every customer.</summary>
public enum LevelBoardOutcome
{
    Winnable = 0,
    Unwinnable = 1,

    /// <summary>The search hit its limit before it found an answer.</summary>
    Undecided = 2,
}
