using TileDiner.Runtime;

namespace Lumo;

// What a play spawns over and over is built while the belt is laid out, not in the frames of the play.
public partial class PlaySceneManager
{
    // The effects and bubbles a play has out at once, from the bot's wins of the shipped levels.
    private const int EffectsReadyInPool = 4;
    private const int BubblesReadyInPool = 4;

    // The pool outlives the play scene: each template is topped up, so a replay parks no more.
    private void TopUpPools(Bootstrap bootstrap, Template<DishFromMatchToConveyor> dishTemplate)
    {
        TopUp(dishTemplate, DishesReadyInPool);
        TopUp(bootstrap.fxCollectFood, EffectsReadyInPool);
        TopUp(bootstrap.fxMatchSuccess, EffectsReadyInPool);
        TopUp(bootstrap.fxServingSuccess, EffectsReadyInPool);
        TopUp(bootstrap.customerServingDishPrefab, BubblesReadyInPool);
        TopUp(bootstrap.customerServingDishFirstInQueuePrefab, BubblesReadyInPool);
        // The win popup is the largest thing a play makes; built now, the winning frame makes none.
        TopUp(bootstrap.popupWinGame, 1);
    }

    private void TopUp<T>(Template<T>? template, int count) where T : Component
    {
        if (template is null) return;
        int ready = Engine.Pool.ParkedCount(template);
        if (ready < count) Pool.Create(template, count - ready);
    }
}
