namespace TileDiner.Runtime;

/// <summary>
/// A handle to a sequence: a timeline of tweens, nested sequences, intervals and callbacks,
/// built before it starts (parts can only be added during the frame that created it).
/// Append places a part at the current end; join at the start of the last appended or inserted
/// part (or interval); insert at a given time; prepend shifts everything by the part's length.
/// A part's own delay is folded into its place, and an endless part plays once. The sequence
/// lasts until the end of its last part and runs each callback once per pass.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly SequenceCore? core;
    private readonly int generation;

    internal Sequence(SequenceCore core)
    {
        this.core = core;
        generation = core.Generation;
    }

    /// <summary>True while the sequence runs or waits for its delay.</summary>
    public bool IsActive => core is not null && core.Generation == generation && !core.Killed;

    /// <summary>Seconds of one pass: the end of the last part.</summary>
    public float Duration => Live("read the duration of").Duration;

    /// <summary>This sequence as a plain tween handle, for nesting and storing.</summary>
    public Tween AsTween => core is null ? default : new Tween(core);

    /// <summary>The sequence as a tween handle.</summary>
    public static implicit operator Tween(Sequence sequence) => sequence.AsTween;

    /// <summary>Adds <paramref name="tween"/> at the current end.</summary>
    public Sequence Append(Tween tween)
    {
        var (seq, item) = Adopt(tween);
        seq.Add(seq.End + item.Delay, item, null, LengthOf(item), setsJoinPoint: true);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start of the last appended or inserted part.</summary>
    public Sequence Join(Tween tween)
    {
        var (seq, item) = Adopt(tween);
        seq.Add(seq.JoinPoint + item.Delay, item, null, LengthOf(item), setsJoinPoint: false);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds from the start.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        CheckTime(time, nameof(time));
        var (seq, item) = Adopt(tween);
        seq.Add(time + item.Delay, item, null, LengthOf(item), setsJoinPoint: true);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        var (seq, item) = Adopt(tween);
        double length = LengthOf(item);
        seq.ShiftAll(item.Delay + length);
        seq.Add(item.Delay, item, null, length, setsJoinPoint: false);
        seq.ResetJoinPoint();
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end; a join after it starts where the pause starts.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckTime(seconds, nameof(seconds));
        var seq = Building();
        seq.Add(seq.End, null, null, seconds, setsJoinPoint: true);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the start, moving everything else later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckTime(seconds, nameof(seconds));
        var seq = Building();
        seq.ShiftAll(seconds);
        seq.Add(0, null, null, seconds, setsJoinPoint: false);
        seq.ResetJoinPoint();
        return this;
    }

    /// <summary>Adds <paramref name="callback"/> at the current end; it runs when playback passes it.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var seq = Building();
        seq.Add(seq.End, null, callback, 0, setsJoinPoint: false);
        return this;
    }

    /// <summary>Adds <paramref name="callback"/> at <paramref name="time"/> seconds from the start.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        CheckTime(time, nameof(time));
        ArgumentNullException.ThrowIfNull(callback);
        Building().Add(time, null, callback, 0, setsJoinPoint: false);
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first pass.</summary>
    public Sequence SetDelay(float seconds)
    {
        AsTween.SetDelay(seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> passes (−1: endless).</summary>
    public Sequence SetLoops(int loops, LoopMode mode = LoopMode.Restart)
    {
        AsTween.SetLoops(loops, mode);
        return this;
    }

    /// <summary>Remaps the whole timeline by <paramref name="ease"/> (a sequence is linear unless set).</summary>
    public Sequence SetEase(Ease ease)
    {
        AsTween.SetEase(ease);
        return this;
    }

    /// <summary>Remaps the whole timeline by <paramref name="curve"/>.</summary>
    public Sequence SetEase(AnimationCurve curve)
    {
        AsTween.SetEase(curve);
        return this;
    }

    /// <summary>Sets what killing the tweens of an object finds this sequence by.</summary>
    public Sequence SetTarget(object target)
    {
        AsTween.SetTarget(target);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> once, on the first step after the delay.</summary>
    public Sequence OnStart(Action callback)
    {
        AsTween.OnStart(callback);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> after every step.</summary>
    public Sequence OnStep(Action callback)
    {
        AsTween.OnStep(callback);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> once, when the last pass ends.</summary>
    public Sequence OnComplete(Action callback)
    {
        AsTween.OnComplete(callback);
        return this;
    }

    /// <summary>Stops the sequence where it is, or with <paramref name="complete"/> jumps it to its end first.</summary>
    public void Kill(bool complete = false) => AsTween.Kill(complete);

    /// <summary>Jumps to the end, running the callbacks not yet passed and the completion callback.</summary>
    public void Complete() => AsTween.Complete();

    /// <inheritdoc />
    public bool Equals(Sequence other) => ReferenceEquals(core, other.core) && generation == other.generation;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(core, generation);

    /// <summary>Same sequence.</summary>
    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    /// <summary>Different sequences.</summary>
    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    private static double LengthOf(Playable item) => (double)item.Duration * Math.Max(1, item.Loops);

    private static void CheckTime(float seconds, string name)
    {
        if (float.IsNaN(seconds) || float.IsInfinity(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(name, seconds, "A time in a sequence must be a finite number of seconds, zero or more.");
    }

    private SequenceCore Live(string action)
    {
        if (!IsActive) throw new InvalidOperationException($"Cannot {action} a sequence that has finished or been killed.");
        return core!;
    }

    private SequenceCore Building()
    {
        var seq = Live("add to");
        if (seq.Started) throw new InvalidOperationException("Parts can only be added to a sequence before it starts playing.");
        return seq;
    }

    private (SequenceCore Sequence, Playable Item) Adopt(Tween tween)
    {
        var seq = Building();
        var item = tween.Core ?? throw new ArgumentException("The tween to add has finished or been killed.", nameof(tween));
        if (item.Owner is not null) throw new ArgumentException("The tween to add already belongs to a sequence.", nameof(tween));
        if (item.Started) throw new ArgumentException("The tween to add has already started playing on its own.", nameof(tween));
        for (Playable? p = seq; p is not null; p = p.Owner)
        {
            if (ReferenceEquals(p, item)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        }
        item.Owner = seq;
        return (seq, item);
    }
}
