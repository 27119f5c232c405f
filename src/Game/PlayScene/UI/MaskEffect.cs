using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>Reveals a masked element by growing its mask's width from 0 to <see cref="size"/>.</summary>
public class MaskEffect : Component
{
    public RectTransform? rectTransform;
    public Vector2 size;

    /// <summary>After <paramref name="delay"/>, grows the mask to <see cref="size"/> over <paramref name="duration"/>, then runs <paramref name="callback"/>.</summary>
    public void Run(float duration, float delay, Action? callback)
    {
        var rect = Mask();
        var tween = rect.SizeTo(size, duration).SetDelay(delay);
        if (callback is not null) tween.OnComplete(callback);
    }

    protected override void Start()
    {
        var rect = Mask();
        rect.Size = new Vector2(0f, rect.Size.Y);
    }

    private RectTransform Mask()
        => rectTransform ?? throw new InvalidOperationException($"MaskEffect on '{SceneObject.Name}' has no rectTransform to reveal.");
}
