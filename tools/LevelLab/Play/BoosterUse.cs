namespace TileDiner.LevelLab.Play;

/// <summary>How a bot's play uses the boosters.</summary>
public enum BoosterUse
{
    /// <summary>Pressed at random moments.</summary>
    Random,

    /// <summary>A hasty player's help: one hint and one Clear belt, when they help.</summary>
    OneHintOneClearBelt,
}
