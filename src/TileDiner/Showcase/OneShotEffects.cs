using System.Collections;
using TileDiner.Runtime;

namespace TileDiner.Showcase;

/// <summary>Effects of the showcase that play once and then remove their own object.</summary>
public static class OneShotEffects
{
    /// <summary>Destroys <paramref name="effect"/>'s object once its last particle is gone.</summary>
    public static void RemoveWhenDone(Effect effect) => effect.StartRoutine(WaitThenRemove(effect));

    private static IEnumerator WaitThenRemove(Effect effect)
    {
        yield return new WaitWhile(() => effect.IsAlive);
        effect.SceneObject.Destroy();
    }
}
