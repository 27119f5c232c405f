namespace TileDiner.Runtime;

/// <summary>Fades and colour tweens of sprites, world texts, UI graphics and canvas groups. Each targets the component.</summary>
public static class ColorTweens
{
    /// <summary>Fades the renderer's alpha (a sprite, a world text or an effect) to <paramref name="alpha"/>.</summary>
    public static Tween FadeTo(this Renderer renderer, float alpha, float duration)
    {
        var core = Begin(renderer, TweenProperty.RendererAlpha, duration, alpha);
        core.RendererSubject = renderer;
        return new Tween(core);
    }

    /// <summary>Tweens the renderer's colour to <paramref name="color"/>.</summary>
    public static Tween ColorTo(this Renderer renderer, Color color, float duration)
    {
        var core = Begin(renderer, TweenProperty.RendererColor, duration, color);
        core.RendererSubject = renderer;
        return new Tween(core);
    }

    /// <summary>Fades a UI image's or text's alpha to <paramref name="alpha"/>.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration)
    {
        var core = Begin(graphic, TweenProperty.GraphicAlpha, duration, alpha);
        core.GraphicSubject = graphic;
        return new Tween(core);
    }

    /// <summary>Tweens a UI image's or text's colour to <paramref name="color"/>.</summary>
    public static Tween ColorTo(this Graphic graphic, Color color, float duration)
    {
        var core = Begin(graphic, TweenProperty.GraphicColor, duration, color);
        core.GraphicSubject = graphic;
        return new Tween(core);
    }

    /// <summary>Fades the canvas group's alpha to <paramref name="alpha"/>.</summary>
    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration)
    {
        var core = Begin(group, TweenProperty.CanvasGroupAlpha, duration, alpha);
        core.GroupSubject = group;
        return new Tween(core);
    }

    /// <summary>Kills the tweens that target this component; see <see cref="TweenRunner.Kill"/>.</summary>
    public static int KillTweens(this Component component, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.Engine.Tweens.Kill(component, complete);
    }

    private static TweenCore Begin(Component component, TweenProperty property, float duration, float alpha)
    {
        TransformTweens.CheckFinite(alpha, nameof(alpha));
        var core = Begin(component, property, duration);
        core.To = new(alpha, 0, 0, 0);
        return core;
    }

    private static TweenCore Begin(Component component, TweenProperty property, float duration, Color color)
    {
        if (!float.IsFinite(color.R) || !float.IsFinite(color.G) || !float.IsFinite(color.B) || !float.IsFinite(color.A))
            throw new ArgumentOutOfRangeException(nameof(color), color, "Every channel must be a finite number.");
        var core = Begin(component, property, duration);
        core.To = new(color.R, color.G, color.B, color.A);
        return core;
    }

    private static TweenCore Begin(Component component, TweenProperty property, float duration)
    {
        ArgumentNullException.ThrowIfNull(component);
        var core = component.Engine.Tweens.RentTween(property, duration);
        core.Target = component;
        return core;
    }
}
