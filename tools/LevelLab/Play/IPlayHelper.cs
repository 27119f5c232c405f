using Lumo;

namespace TileDiner.LevelLab.Play;

/// <summary>Something beside the strategy that takes part in a bot's play: the boosters.</summary>
public interface IPlayHelper
{
    /// <summary>Before the first frame.</summary>
    void Prepare(HeadlessSession session);

    /// <summary>Before the strategy looks at the table; true when it acted, so that the look waits. The dishes of
    /// matches it makes are added to <paramref name="made"/>, the bot's count per food.</summary>
    bool Act(HeadlessSession session, Dictionary<int, int> made, PlayTable table, IPlayerRandom random);

    /// <summary>When the play has ended; throws when the play broke a rule it watches.</summary>
    void Finish(HeadlessSession session);
}
