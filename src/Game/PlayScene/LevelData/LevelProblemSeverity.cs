namespace Lumo;

/// <summary>How bad a problem in a level file is.</summary>
public enum LevelProblemSeverity
{
    /// <summary>The level cannot be played or cannot be won.</summary>
    Error = 0,

    /// <summary>The level plays, but something in it is probably not what the designer meant.</summary>
    Warning = 1,
}
