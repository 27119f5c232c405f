using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>The daily puzzle as the level map sees it: there is one every day, and opening it makes
/// today's puzzle at once (a design takes well under a millisecond) and plays it.</summary>
public sealed class DailyPuzzleEntry : IDailyPuzzleEntry
{
    /// <summary>Offers the daily puzzle to the level map, once per run.</summary>
    public static void Register()
    {
        if (!Service.IsSet<IDailyPuzzleEntry>()) Service.Set<IDailyPuzzleEntry>(new DailyPuzzleEntry());
    }

    public bool IsAvailable => DailyPuzzle.IsAvailable;

    public void Open()
    {
        int day = DailyPuzzle.Today;
        try
        {
            DailyPuzzle.Play(Engine.Current, day, DailyPuzzle.Make(day));
        }
        catch (InvalidOperationException ex)
        {
            // The map stays; the reason is in the log.
            Log.Error("Today's puzzle could not be made: " + ex.Message);
        }
    }
}
