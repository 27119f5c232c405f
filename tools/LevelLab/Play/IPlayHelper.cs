namespace TileDiner.LevelLab.Play;

/// <summary>Something beside the strategy that takes part in a bot's play: the boosters.</summary>
public interface IPlayHelper
{
    /// <summary>Before the first frame.</summary>
    void Prepare(HeadlessSession session);

    /// <summary>Before the strategy looks at the table; true when it acted, so that the look waits. Matches it
    /// makes are told to <paramref name="table"/>, which keeps the count of dishes made.</summary>
    bool Act(HeadlessSession session, LiveTable table, TableView view, Random random);

    /// <summary>When the play has ended; throws when the play broke a rule it watches.</summary>
    void Finish(HeadlessSession session);
}
