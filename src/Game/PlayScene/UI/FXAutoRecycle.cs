using TileDiner.Runtime;

namespace Lumo;

/// <summary>Returns a finished particle effect to the pool, checking twice a second.</summary>
public class FXAutoRecycle : Component
{
    /// <summary>Seconds between two checks.</summary>
    public const float CheckInterval = 0.5f;

    public Effect? particleSys;
    public float countdown = CheckInterval;

    protected override void OnEnable() => particleSys ??= GetComponent<Effect>();

    protected override void Update()
    {
        countdown -= Time.DeltaTime;
        if (countdown > 0f) return;
        countdown += CheckInterval;
        if (particleSys is null || particleSys.IsAlive) return;
        Transform.SetParent(null, keepWorld: true);
        Pool.Recycle(SceneObject);
    }
}
