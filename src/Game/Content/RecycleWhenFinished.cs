using System.Collections;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>Returns a pooled effect to its pool once its last particle is gone.</summary>
public sealed class RecycleWhenFinished : Component
{
    protected override void OnEnable() => StartRoutine(WaitThenRecycle());

    private IEnumerator WaitThenRecycle()
    {
        var effect = SceneObject.GetComponent<Effect>();
        yield return null;
        while (effect is not null && effect.IsAlive) yield return null;
        Pool.Recycle(SceneObject);
    }
}
