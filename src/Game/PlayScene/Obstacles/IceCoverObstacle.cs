using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>The ice on a tile; breaks after its hit points of matches.</summary>
public class IceCoverObstacle : Component
{
    public const string BreakSound = "ice_break";

    public SpriteRenderer spriteRenderer = null!;
    public int hp;
    public Action? callback;

    /// <summary>A fresh cover with <paramref name="hp"/> hit points; <paramref name="onIceRemove"/> is called once when it breaks.</summary>
    public void Init(int hp, Action onIceRemove)
    {
        callback = onIceRemove;
        this.hp = hp;
        ShowHitPoints();
    }

    /// <summary>Takes <paramref name="damage"/> points; every hit shows the break effect and plays its sound, and at 0 the cover breaks.</summary>
    public void TakeDamage(int damage)
    {
        hp -= damage;
        var registry = RegistryChecks.Registry;
        var fx = Pool.Spawn(RegistryChecks.Require(registry.fxIceBreak, nameof(Bootstrap.fxIceBreak)), null, Transform.Position);
        fx.Transform.LocalEulerAngles = new Vector3(0f, -180f, 45f);
        Engine.Services.Sound.PlayEffect(BreakSound);
        if (hp < 1)
        {
            var onRemove = callback;
            callback = null;
            onRemove?.Invoke();
            Pool.Recycle(this);
            return;
        }
        ShowHitPoints();
    }

    private void ShowHitPoints()
    {
        var sprites = RegistryChecks.Registry.iceSprites;
        if (hp < 1 || hp > sprites.Length)
        {
            throw new InvalidOperationException($"The registry's iceSprites holds {sprites.Length} sprites; an ice cover with {hp} hit points needs at least {hp}.");
        }
        spriteRenderer.Sprite = sprites[hp - 1];
    }
}
