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
    /// <exception cref="InvalidOperationException"><paramref name="hp"/> is below 1 or beyond the registry's iceSprites.</exception>
    public void Init(int hp, Action onIceRemove)
    {
        // Checked before anything changes, so a refused cover keeps its old state.
        SpriteFor(hp);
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

    private void ShowHitPoints() => spriteRenderer.Sprite = SpriteFor(hp);

    private static Sprite SpriteFor(int hitPoints)
    {
        if (hitPoints < 1)
        {
            throw new InvalidOperationException($"An ice cover needs at least 1 hit point; it was given {hitPoints} (the constants table's icehealth).");
        }
        var sprites = RegistryChecks.Registry.iceSprites;
        if (hitPoints > sprites.Length)
        {
            throw new InvalidOperationException($"The registry's iceSprites holds {sprites.Length} sprites; an ice cover with {hitPoints} hit points needs at least {hitPoints}.");
        }
        return sprites[hitPoints - 1];
    }
}
