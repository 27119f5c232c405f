using TileDiner.Runtime.Platform;

namespace TileDiner.Runtime;

/// <summary>
/// Steps every running tween and sequence in the engine's tween phase, on the engine clock.
/// A tween starts counting time on the frame after the one that created it, so a 0.25 s tween
/// ends on the frame at which 0.25 s have passed since its creation. Tweens and sequences are
/// pooled: a handle to a finished or killed one goes inactive and does nothing.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly List<Playable> roots = new();
    private readonly List<Playable> toRecycle = new();
    private readonly Stack<TweenCore> tweenPool = new();
    private readonly Stack<SequenceCore> sequencePool = new();

    /// <summary>Creates the runner of <paramref name="engine"/>.</summary>
    public TweenRunner(Engine engine)
    {
        Engine = engine ?? throw new ArgumentNullException(nameof(engine));
        pause = engine.Pause;
    }

    private readonly PauseState pause;

    /// <summary>The engine whose clock drives the tweens.</summary>
    public Engine Engine { get; }

    /// <summary>Number of tweens and sequences running at the top level (not counting parts of sequences).</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var p in roots)
            {
                if (!p.Killed && p.Owner is null) n++;
            }
            return n;
        }
    }

    /// <summary>Finished tweens and sequences kept for reuse.</summary>
    public int PooledCount => tweenPool.Count + sequencePool.Count;

    /// <summary>Advances every running tween by <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        int frame = Engine.Clock.FrameCount;
        // Tweens created by callbacks during this loop join the list and wait for the next frame.
        for (int i = 0; i < roots.Count; i++)
        {
            var p = roots[i];
            if (p.Killed || p.Owner is not null || p.CreatedFrame >= frame) continue;
            if (pause.FrameIsPaused && Stops(p)) continue;
            try
            {
                p.AdvanceRoot(deltaTime);
            }
            catch (Exception ex)
            {
                // A setter that throws ends its own tween, not the frame.
                Engine.Services.Log.Write(LogLevel.Error, $"Tween failed and was killed ({p.Kind}): {ex}");
                p.MarkKilled();
            }
        }
        Compact();
    }

    // A sequence runs through a pause when any of its parts' targets does (a popup's own animation).
    private bool Stops(Playable p)
    {
        if (p is SequenceCore seq && p.Target is null)
        {
            foreach (var part in seq.Parts)
            {
                if (part.Item is not null && !Stops(part.Item)) return false;
            }
            return true;
        }
        return pause.StopsTarget(p.Target);
    }

    /// <summary>
    /// Kills every tween and sequence whose target is <paramref name="target"/>, parts of sequences
    /// included. Without <paramref name="complete"/> they stop where they are; with it they first
    /// jump to their end and run their completion callbacks. Returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        for (int i = 0; i < roots.Count; i++)
        {
            var p = roots[i];
            if (p.Killed || p.Owner is not null) continue;
            killed += KillIn(p, target, complete);
        }
        return killed;
    }

    /// <summary>Kills every tween and sequence, without completing them.</summary>
    public void KillAll()
    {
        foreach (var p in roots) p.MarkKilled();
    }

    /// <summary>
    /// Makes finished tweens and sequences until <paramref name="tweens"/> and <paramref name="sequences"/>
    /// are kept for reuse, so that a busy stretch of play does not make the first ones in its frames.
    /// </summary>
    public void Reserve(int tweens, int sequences)
    {
        while (tweenPool.Count < tweens) tweenPool.Push(new TweenCore());
        while (sequencePool.Count < sequences) sequencePool.Push(new SequenceCore());
        // Room for every playable running now to come back, so the pools do not grow as they end.
        tweenPool.EnsureCapacity(tweenPool.Count + roots.Count);
        sequencePool.EnsureCapacity(sequencePool.Count + roots.Count);
    }

    internal TweenCore RentTween(TweenProperty property, float duration)
    {
        CheckDuration(duration);
        var core = tweenPool.Count > 0 ? tweenPool.Pop() : new TweenCore();
        core.Property = property;
        core.Ease = Easing.Default;
        core.Duration = duration;
        Register(core);
        return core;
    }

    internal SequenceCore RentSequence()
    {
        var core = sequencePool.Count > 0 ? sequencePool.Pop() : new SequenceCore();
        core.Reset();
        Register(core);
        return core;
    }

    internal void Invoke(Action? callback, Playable source, string what)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            // One failing callback must not stop the other tweens of the frame.
            Engine.Services.Log.Write(LogLevel.Error, $"Tween {what} callback failed ({source.Kind}): {ex}");
        }
    }

    internal static void CheckDuration(float duration, string name = "duration")
    {
        if (float.IsNaN(duration) || duration < 0f || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(name, duration, "A tween's duration must be a finite number of seconds, zero or more.");
    }

    private void Register(Playable core)
    {
        core.Runner = this;
        core.Killed = false;
        core.CreatedFrame = Engine.Clock.FrameCount;
        roots.Add(core);
    }

    private static int KillIn(Playable p, object target, bool complete)
    {
        if (ReferenceEquals(p.Target, target))
        {
            if (complete) p.FinishNow();
            else p.MarkKilled();
            return 1;
        }
        int killed = 0;
        if (p is SequenceCore seq)
        {
            foreach (var part in seq.Parts)
            {
                if (part.Item is not null && !part.Item.Killed) killed += KillIn(part.Item, target, complete);
            }
        }
        return killed;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < roots.Count; read++)
        {
            var p = roots[read];
            if (p.Owner is not null) continue;
            if (p.Killed)
            {
                toRecycle.Add(p);
                continue;
            }
            roots[write++] = p;
        }
        roots.RemoveRange(write, roots.Count - write);
        // Recycled only after the pass, so no pooled instance is still listed as running.
        foreach (var p in toRecycle) Recycle(p);
        toRecycle.Clear();
    }

    private void Recycle(Playable p)
    {
        p.MarkKilled();
        if (p is SequenceCore seq)
        {
            foreach (var part in seq.Parts)
            {
                if (part.Item is not null) Recycle(part.Item);
            }
            seq.Reset();
            sequencePool.Push(seq);
        }
        else if (p is TweenCore tween)
        {
            tween.Reset();
            tweenPool.Push(tween);
        }
    }
}
