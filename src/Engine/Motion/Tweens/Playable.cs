namespace TileDiner.Runtime;

/// <summary>
/// What tweens and sequences share: delay, loops, ease, callbacks, the kill target and the
/// stepping of a time position into passes. Instances are pooled by the <see cref="TweenRunner"/>.
/// </summary>
internal abstract class Playable
{
    // Accumulated time may miss an exact multiple of the frame time by rounding.
    internal const double TimeEpsilon = 1e-6;

    internal TweenRunner Runner = null!;
    internal int Generation;
    internal bool Killed;
    internal bool Started;
    internal bool CompletedPass;
    internal bool DiedWithSubject;
    internal SequenceCore? Owner;
    internal int CreatedFrame;
    internal double Elapsed;
    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopMode LoopMode;
    internal Ease Ease;
    internal AnimationCurve? Curve;
    internal object? Target;
    internal Action? StartCallback;
    internal Action? StepCallback;
    internal Action? CompleteCallback;

    /// <summary>Loops as played: an endless tween inside a sequence plays once.</summary>
    internal int EffectiveLoops => Owner is not null && Loops < 0 ? 1 : Loops;

    internal abstract string Kind { get; }

    /// <summary>Captures start values, on the first step after the delay.</summary>
    protected abstract void Startup();

    /// <summary>Shows progress <paramref name="t"/> (0…1 in time) of pass <paramref name="pass"/>.</summary>
    protected abstract void Apply(float t, long pass, bool backward);

    /// <summary>Puts what this playable drives back to its start values, without callbacks.</summary>
    internal abstract void Rewind();

    /// <summary>Told when the sequence holding this part begins a pass in <paramref name="backward"/> direction.</summary>
    internal virtual void EnterPass(bool backward)
    {
    }

    /// <summary>False once the object being animated is gone.</summary>
    protected abstract bool SubjectAlive();

    /// <summary>Clears references so a pooled instance holds nothing.</summary>
    internal virtual void Reset()
    {
        Started = false;
        CompletedPass = false;
        DiedWithSubject = false;
        Owner = null;
        Elapsed = 0;
        Delay = 0;
        Duration = 0;
        Loops = 1;
        LoopMode = LoopMode.Restart;
        Curve = null;
        Target = null;
        StartCallback = null;
        StepCallback = null;
        CompleteCallback = null;
    }

    internal void MarkKilled()
    {
        if (Killed) return;
        Killed = true;
        Generation++;
    }

    internal float EaseOf(float t)
        => Curve is not null ? Curve.Evaluate(t * Curve.LastKeyTime) : Easing.Evaluate(Ease, t);

    internal bool IsAlive()
    {
        if (!SubjectAlive()) return false;
        return Target switch
        {
            Transform t => !t.SceneObject.IsDestroyed,
            Component c => !c.IsDestroyed,
            SceneObject o => !o.IsDestroyed,
            _ => true,
        };
    }

    /// <summary>
    /// Moves to <paramref name="time"/> seconds after the delay: counts passes, clamps the last one,
    /// shows the value and runs the start, step and completion callbacks. With
    /// <paramref name="forceEnd"/> the current pass (or the last, when the loops are counted) ends now.
    /// </summary>
    internal void GoTo(double time, bool forceEnd = false)
    {
        if (Killed) return;
        if (!IsAlive())
        {
            DiedWithSubject = true;
            MarkKilled();
            return;
        }
        if (!Started)
        {
            Started = true;
            Startup();
            Runner.Invoke(StartCallback, this, "start");
            if (Killed) return;
        }
        int loops = EffectiveLoops;
        bool finished;
        long pass;
        double position;
        if (Duration <= 0f)
        {
            finished = true;
            pass = loops > 0 ? loops - 1 : 0;
            position = 0;
        }
        else if (forceEnd || (loops >= 0 && time >= (double)Duration * loops - TimeEpsilon))
        {
            finished = true;
            pass = loops >= 0 ? loops - 1 : (long)Math.Floor(Math.Max(time, 0) / Duration);
            position = Duration;
        }
        else
        {
            finished = false;
            time = Math.Max(time, 0);
            pass = (long)Math.Floor(time / Duration);
            position = time - pass * (double)Duration;
        }
        bool backward = LoopMode == LoopMode.Yoyo && (pass & 1) == 1;
        float t = Duration <= 0f ? 1f : (float)(position / Duration);
        if (backward) t = 1f - t;
        Apply(t, pass, backward);
        if (Killed) return;
        Runner.Invoke(StepCallback, this, "step");
        if (finished && !CompletedPass && !Killed)
        {
            CompletedPass = true;
            Runner.Invoke(CompleteCallback, this, "completion");
        }
    }

    /// <summary>Runs this root playable's frame: the delay first, then the rest of the frame time.</summary>
    internal void AdvanceRoot(float deltaTime)
    {
        Elapsed += deltaTime;
        if (Elapsed < Delay - TimeEpsilon)
        {
            if (!IsAlive())
            {
                DiedWithSubject = true;
                MarkKilled();
            }
            return;
        }
        GoTo(Math.Max(0, Elapsed - Delay));
        if (CompletedPass) MarkKilled();
    }

    /// <summary>Jumps to the end and completes (once), as a kill with completion does.</summary>
    internal void FinishNow()
    {
        if (Killed) return;
        if (!CompletedPass) GoTo(Math.Max(0, Elapsed - Delay), forceEnd: true);
        MarkKilled();
    }
}
