namespace TileDiner.Runtime;

/// <summary>Sequences, value tweens, delayed calls and kills on the current engine's <see cref="TweenRunner"/>.</summary>
public static class Tweening
{
    private static TweenRunner Runner => Engine.Current.Tweens;

    /// <summary>A new, empty sequence; add its parts in the same frame.</summary>
    public static Sequence Sequence() => new(Runner.RentSequence());

    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var core = Runner.RentTween(TweenProperty.FloatValue, duration);
        core.From = new(from, 0, 0, 0);
        core.To = new(to, 0, 0, 0);
        core.FloatSetter = setter;
        return new Tween(core);
    }

    /// <summary>Tweens a whole number, rounding each value (halves to even) before handing it to <paramref name="setter"/>.</summary>
    public static Tween Int(int from, int to, float duration, Action<int> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var core = Runner.RentTween(TweenProperty.IntValue, duration);
        core.From = new(from, 0, 0, 0);
        core.To = new(to, 0, 0, 0);
        core.IntSetter = setter;
        return new Tween(core);
    }

    /// <summary>Runs <paramref name="callback"/> once <paramref name="delay"/> seconds have passed: a sequence of one interval and the callback at its end.</summary>
    public static Sequence DelayedCall(float delay, Action callback)
        => Sequence().AppendInterval(delay).AppendCallback(callback);

    /// <summary>Kills every tween of <paramref name="target"/>; see <see cref="TweenRunner.Kill"/>.</summary>
    public static int Kill(object target, bool complete = false) => Runner.Kill(target, complete);
}
