namespace TileDiner.LevelLab.Play;

/// <summary>How a play ended.</summary>
public enum PlayEnd
{
    /// <summary>The last customer was served.</summary>
    Won,

    /// <summary>The level was lost; the session's <c>LoseType</c> says how.</summary>
    Lost,

    /// <summary>The level was still going when the play's time ran out: nothing won or lost it.</summary>
    Stuck,
}
