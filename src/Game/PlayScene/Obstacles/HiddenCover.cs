using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>The cover of a hidden tile going once nothing lies on the tile any more: the cover shrinks away and the food pops up.</summary>
public static class HiddenCover
{
    /// <summary>Shrinks and fades <paramref name="cover"/> away, then grows the tile's food back into sight.</summary>
    public static void Lift(TileManager tile, SpriteRenderer cover)
    {
        var registry = RegistryChecks.Registry;
        var foodRenderer = tile.foodRenderer;
        var food2Renderer = tile.food2Renderer;
        var shrink = cover.Transform.ScaleTo(0f, 0.3f);
        if (registry.inBack is { } inBack) shrink.SetEase(inBack);
        else shrink.SetEase(Ease.InBack);
        Tweening.Sequence()
            .AppendInterval(0.15f)
            .Append(shrink)
            .Join(cover.FadeTo(1f, 0.25f))
            .OnComplete(() => cover.SceneObject.Destroy());
        var foodScale = foodRenderer.Transform.LocalScale;
        var food2Scale = food2Renderer.Transform.LocalScale;
        foodRenderer.Transform.LocalScale = Vector3.Zero;
        food2Renderer.Transform.LocalScale = Vector3.Zero;
        Tweening.DelayedCall(0.3f, () =>
        {
            Reveal(tile, registry, foodRenderer, foodScale);
            Reveal(tile, registry, food2Renderer, food2Scale);
        }).SetTarget(tile.Transform);
    }

    private static void Reveal(TileManager tile, Bootstrap registry, SpriteRenderer view, Vector3 scale)
    {
        view.Enabled = true;
        var grow = view.Transform.ScaleTo(scale, 0.3f);
        if (registry.outBack is { } outBack) grow.SetEase(outBack);
        else grow.SetEase(Ease.OutBack);
        Pool.Spawn(RegistryChecks.Require(registry.fxHidden, nameof(Bootstrap.fxHidden)), null, tile.Transform.Position);
    }
}
