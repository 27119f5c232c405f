namespace Lumo;

/// <summary>
/// What the level map asks of the daily puzzle, when the game has one: whether there is a puzzle
/// to offer now, and how to open it. The daily puzzle registers its entry with the service
/// locator (<c>Service.Set&lt;IDailyPuzzleEntry&gt;</c>); without one the map shows no daily button.
/// </summary>
public interface IDailyPuzzleEntry
{
    /// <summary>True when a daily puzzle can be played now.</summary>
    bool IsAvailable { get; }

    /// <summary>Opens the daily puzzle (the entry loads whatever scene it plays in).</summary>
    void Open();
}
