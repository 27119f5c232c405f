using System.Numerics;

namespace TileDiner.Runtime;

/// <summary>Tweens of a UI rectangle's size and anchored position. Each targets the rectangle.</summary>
public static class RectTweens
{
    /// <summary>Tweens the rectangle's size (canvas units) to <paramref name="size"/>.</summary>
    public static Tween SizeTo(this RectTransform rect, Vector2 size, float duration)
        => Begin(rect, TweenProperty.RectSize, size, duration, nameof(size));

    /// <summary>Moves the rectangle's anchored position to <paramref name="position"/>.</summary>
    public static Tween AnchoredMoveTo(this RectTransform rect, Vector2 position, float duration)
        => Begin(rect, TweenProperty.AnchoredPosition, position, duration, nameof(position));

    private static Tween Begin(RectTransform rect, TweenProperty property, Vector2 end, float duration, string name)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (!float.IsFinite(end.X) || !float.IsFinite(end.Y)) throw new ArgumentOutOfRangeException(name, end, "Both components must be finite numbers.");
        var core = rect.Engine.Tweens.RentTween(property, duration);
        core.RectSubject = rect;
        core.Target = rect;
        core.To = new Vector4(end, 0, 0);
        return new Tween(core);
    }
}
