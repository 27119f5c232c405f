namespace TileDiner.Runtime.Platform;

/// <summary>The publisher's analytics: level started and level finished.</summary>
public interface IAnalytics
{
    /// <summary>A level started; <paramref name="levelNumber"/> counts from 1.</summary>
    void LevelStarted(int levelNumber);

    /// <summary>A level finished, completed or not, with the level number as score.</summary>
    void LevelFinished(bool completed, int score);
}
