/*
 * Plays out one match in stages that the scheduler steps through. OnMatchTiles rents a body, For
 * loads it, and each Step runs one stage, leaves the wait before the next in Current and returns
 * true until the sequence is over. Tiles, gather point and stage live in fields between steps, so
 * For must come before the first Step.
 */
using System.Numerics;
using Lumo.Implement;
using TileDiner.Runtime;

namespace Lumo;

// The sequence of every match, as a body the scheduler reuses rather than an iterator made per match.
public partial class PlaySceneManager
{
    private static readonly WaitForSeconds DeadlockShake = new(DeadlockShakeDelay);
    private static readonly WaitForSeconds DeadlockLoss = new(DeadlockLossDelay);

    // The pair flies together, becomes its dishes the frame after, then a stuck board shakes and is lost.
    private sealed class MatchSequence : ReusableRoutine
    {
        private PlaySceneManager? controller;
        private TileManager? tile0;
        private TileManager? tile1;
        private Vector3 gather;
        private int stage;

        internal MatchSequence For(PlaySceneManager owner, TileManager first, TileManager second)
        {
            controller = owner;
            tile0 = first;
            tile1 = second;
            // Clear leaves the stage where the last match ended, so a reused body must restart its
            // count here.
            stage = 0;
            return this;
        }

        protected override bool Step()
        {
            var scene = controller!;
            switch (stage++)
            {
                case 0:
                    gather = tile1!.Transform.Position + new Vector3(0f, 1f, 0f);
                    scene.Engine.Services.Sound.PlayEffect(ComboSound, 0.5f);
                    // Only tile0 flies; with tile1 at (2, 0, 3) it heads for (2, 1, 3).
                    tile0!.Transform.MoveTo(gather, MatchFlightDuration).SetEase(Ease.InOutQuad);
                    Current = MatchFlight;
                    return true;
                case 1:
                    int foodId = tile0!.foodId;
                    tile0.SceneObject.Destroy();
                    tile1!.SceneObject.Destroy();
                    var registry = RegistryChecks.Registry;
                    Pool.Spawn(RegistryChecks.Require(registry.fxMatchSuccess, nameof(Bootstrap.fxMatchSuccess)), null, gather + new Vector3(0f, 0.8f, 0f));
                    scene.SpawnMatchDishes(foodId, gather);
                    // Otherwise Current would still hold the flight's wait of 0.25 s.
                    Current = null;
                    return true;
                case 2:
                    // More than a question: this call breaks ice covers until a pair is left or no
                    // ice remains.
                    if (!scene.IsDeadlockAfterMeltingIce()) return false;
                    Current = DeadlockShake;
                    return true;
                case 3:
                    scene.ShakeTouchableTiles();
                    Current = DeadlockLoss;
                    return true;
                default:
                    // Asked again because the board may have changed in the 0.5 + 0.9 = 1.4 s
                    // since the first test.
                    if (scene.IsDeadlockAfterMeltingIce()) scene.OnGameover(LoseType.NoMoreMove);
                    return false;
            }
        }

        protected override void Clear()
        {
            controller = null;
            tile0 = null;
            tile1 = null;
        }
    }
}
