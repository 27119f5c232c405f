namespace TileDiner.Runtime;

/// <summary>Shapes of the progress of a tween over its duration, each mapping 0 to 0 and 1 to 1.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Sine, accelerating.</summary>
    InSine,
    /// <summary>Sine, decelerating.</summary>
    OutSine,
    /// <summary>Sine, accelerating then decelerating.</summary>
    InOutSine,
    /// <summary>Quadratic, accelerating.</summary>
    InQuad,
    /// <summary>Quadratic, decelerating; the game-wide default.</summary>
    OutQuad,
    /// <summary>Quadratic, accelerating then decelerating.</summary>
    InOutQuad,
    /// <summary>Cubic, accelerating.</summary>
    InCubic,
    /// <summary>Cubic, decelerating.</summary>
    OutCubic,
    /// <summary>Cubic, accelerating then decelerating.</summary>
    InOutCubic,
    /// <summary>Pulls back below 0 before going forward.</summary>
    InBack,
    /// <summary>Overshoots past 1 and settles back.</summary>
    OutBack,
    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,
    /// <summary>Growing oscillation into the end.</summary>
    InElastic,
    /// <summary>Decaying oscillation around the end.</summary>
    OutElastic,
    /// <summary>Growing then decaying oscillation.</summary>
    InOutElastic,
    /// <summary>Bounces that grow into the end.</summary>
    InBounce,
    /// <summary>Bounces on the end like a dropped ball.</summary>
    OutBounce,
    /// <summary>Bounces at both ends.</summary>
    InOutBounce,
}
