namespace TileDiner.Runtime;

/// <summary>
/// A handle to a running tween or sequence. Settings are chained on the handle right after the
/// tween is made (<c>t.MoveTo(p, 0.3f).SetEase(Ease.InQuad).OnComplete(done)</c>); once the tween
/// has finished or been killed the handle is inactive: <see cref="Kill"/> and
/// <see cref="Complete"/> then do nothing, and changing a setting is an error.
/// The default value is a handle to nothing.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly Playable? core;
    private readonly int generation;

    internal Tween(Playable core)
    {
        this.core = core;
        generation = core.Generation;
    }

    /// <summary>True while the tween runs or waits for its delay.</summary>
    public bool IsActive => core is not null && core.Generation == generation && !core.Killed;

    /// <summary>Seconds of one pass, not counting the delay or the loops.</summary>
    public float Duration => Live("read the duration of").Duration;

    /// <summary>The kill target: what <see cref="TweenRunner.Kill"/> finds this tween by.</summary>
    public object? Target => IsActive ? core!.Target : null;

    internal Playable? Core => IsActive ? core : null;

    /// <summary>Waits <paramref name="seconds"/> before the first pass (once, not per loop).</summary>
    public Tween SetDelay(float seconds)
    {
        TweenRunner.CheckDuration(seconds, nameof(seconds));
        var c = Live("set the delay of");
        if (c.Owner is not null) throw new InvalidOperationException("Set a tween's delay before adding it to a sequence: its place there already includes it.");
        c.Delay = seconds;
        return this;
    }

    /// <summary>Eases the progress of each pass.</summary>
    public Tween SetEase(Ease ease)
    {
        var c = Live("set the ease of");
        c.Ease = ease;
        c.Curve = null;
        return this;
    }

    /// <summary>Eases each pass by <paramref name="curve"/>, read over 0 … its last key's time.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        Live("set the ease of").Curve = curve;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> passes (−1: endless, which never completes).</summary>
    public Tween SetLoops(int loops, LoopMode mode = LoopMode.Restart)
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be a count of 1 or more, or -1 for endless.");
        var c = Live("set the loops of");
        if (c.Owner is not null) throw new InvalidOperationException("Set a tween's loops before adding it to a sequence: its length there is already fixed.");
        c.Loops = loops;
        c.LoopMode = mode;
        return this;
    }

    /// <summary>Sets what killing the tweens of an object finds this tween by (by default the animated object).</summary>
    public Tween SetTarget(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Live("set the target of").Target = target;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> once, on the first step after the delay.</summary>
    public Tween OnStart(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Live("set a callback of").StartCallback = callback;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> after every step.</summary>
    public Tween OnStep(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Live("set a callback of").StepCallback = callback;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> once, when the last pass ends (never for an endless tween).</summary>
    public Tween OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Live("set a callback of").CompleteCallback = callback;
        return this;
    }

    /// <summary>Stops the tween where it is, or with <paramref name="complete"/> jumps it to its end and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) core!.FinishNow();
        else core!.MarkKilled();
    }

    /// <summary>Jumps to the end, runs the completion callback and ends the tween.</summary>
    public void Complete() => Kill(complete: true);

    /// <inheritdoc />
    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && generation == other.generation;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(core, generation);

    /// <summary>Same tween.</summary>
    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    /// <summary>Different tweens.</summary>
    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    private Playable Live(string action)
    {
        if (!IsActive) throw new InvalidOperationException($"Cannot {action} a tween that has finished or been killed.");
        return core!;
    }
}
