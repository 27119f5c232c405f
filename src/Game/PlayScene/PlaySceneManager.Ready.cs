using TileDiner.Runtime;

namespace Lumo;

// What a play spawns over and over is built while the belt is laid out, not in the frames of the play.
public partial class PlaySceneManager
{
    // The effects and bubbles a play has out at once, from the bot's wins of the shipped levels.
    private const int EffectsReadyInPool = 4;
    private const int BubblesReadyInPool = 4;

    // Tweens and sequences running at once in a busy stretch of the bot's wins, beyond the board's own.
    private const int TweensReady = 96;
    private const int SequencesReady = 24;

    /// <summary>
    /// The dishes parked once the belt is laid out: every slot taken, the buffer full and two
    /// matches' dishes still popping in, the most a play has out at once (eight at the least).
    /// </summary>
    internal int DishesKeptReady => Math.Max(DishesReadyInPool, dishSlotOnConveyors.Count + BufferCapacity + 2 * DishesPerMatch);

    // The pool outlives the play scene: each template is topped up, so a replay parks no more.
    private void TopUpPools(Bootstrap bootstrap, Template<DishFromMatchToConveyor> dishTemplate)
    {
        int slots = dishSlotOnConveyors.Count;
        TopUp(dishTemplate, DishesKeptReady);
        TopUp(bootstrap.fxCollectFood, EffectsReadyInPool);
        TopUp(bootstrap.fxMatchSuccess, EffectsReadyInPool);
        TopUp(bootstrap.fxServingSuccess, EffectsReadyInPool);
        TopUp(bootstrap.fxSmokeTrail, EffectsReadyInPool);
        TopUp(bootstrap.customerServingDishPrefab, BubblesReadyInPool);
        TopUp(bootstrap.customerServingDishFirstInQueuePrefab, BubblesReadyInPool);
        int iced = CountTiles(ObstacleType.Ice);
        if (iced > 0)
        {
            // Each ice tile gets its cover as it is uncovered, and every match chips each cover with an effect.
            TopUp(bootstrap.iceObstaclePrefab, iced);
            TopUp(bootstrap.fxIceBreak, EffectsReadyInPool + 2 * iced);
        }
        if (CountTiles(ObstacleType.Hidden) > 0) TopUp(bootstrap.fxHidden, EffectsReadyInPool);
        // The win popup is the largest thing a play makes; built now, the winning frame makes none.
        TopUp(bootstrap.popupWinGame, 1);
        ReserveEventRoutines(slots);
        Engine.Tweens.Reserve(TweensReady, SequencesReady);
    }

    // The routines of matches, rides, servings and moods come from the scheduler's spare bodies;
    // enough are made now for the play's busiest moments (from the bot's wins of the shipped levels).
    private void ReserveEventRoutines(int slots)
    {
        int customers = 0;
        foreach (var line in customerLines) customers += line.Count;
        var routines = Engine.Routines;
        routines.Reserve<MatchSequence>(4);
        routines.Reserve<DishFromMatchToConveyor.Ride>(4 * DishesPerMatch);
        routines.Reserve<DishSlotOnConveyor.ServePoll>(slots + DishesPerMatch);
        routines.Reserve<CustomerManager.Serving>(2 * customerLines.Count + DishesPerMatch);
        routines.Reserve<CustomerManager.MoodLoop>(customers);
        routines.ReserveHandles(slots + customers + 4 * DishesPerMatch);
        ReserveServingLists(customerLines.Count);
    }

    private int CountTiles(ObstacleType obstacle)
    {
        int count = 0;
        foreach (var layer in board)
        {
            foreach (var tile in layer)
            {
                if (tile.obstacleType == obstacle) count++;
            }
        }
        return count;
    }

    private void TopUp<T>(Template<T>? template, int count) where T : Component
    {
        if (template is null) return;
        int ready = Engine.Pool.ParkedCount(template);
        if (ready < count) Pool.Create(template, count - ready);
    }
}
