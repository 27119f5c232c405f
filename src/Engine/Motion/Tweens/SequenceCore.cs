namespace TileDiner.Runtime;

/// <summary>
/// A timeline of tweens, nested sequences, intervals and callbacks. Its length is the end of its
/// last part; it plays its parts by their places and runs each callback once per pass.
/// </summary>
internal sealed class SequenceCore : Playable
{
    // Room for the game's longest sequences (an order bubble's grow-in has five parts) from the start.
    internal readonly List<SequencePart> Parts = new(8);
    private double lastPartStart;
    private long currentPass = -1;
    private double lastTau;

    internal override string Kind => "Sequence";

    internal override void Reset()
    {
        base.Reset();
        Parts.Clear();
        lastPartStart = 0;
        currentPass = -1;
        lastTau = 0;
        // Sequences have no ease of their own unless one is set.
        Ease = Ease.Linear;
    }

    internal void Add(double start, Playable? item, Action? callback, double length, bool setsJoinPoint)
    {
        Parts.Add(new SequencePart { Item = item, Callback = callback, Start = start, Length = length });
        if (setsJoinPoint) lastPartStart = start;
        Duration = (float)Math.Max(Duration, start + length);
    }

    internal double End => Duration;

    internal double JoinPoint => lastPartStart;

    /// <summary>Moves every part later by <paramref name="shift"/> to make room at the start.</summary>
    internal void ShiftAll(double shift)
    {
        for (int i = 0; i < Parts.Count; i++)
        {
            var p = Parts[i];
            p.Start += shift;
            Parts[i] = p;
        }
        Duration = (float)(Duration + shift);
    }

    internal void ResetJoinPoint() => lastPartStart = 0;

    // A sequence whose every tween died with its object, and that has no callback to run, has nothing
    // left to do: it goes too, so endless loops on destroyed objects do not pile up.
    protected override bool SubjectAlive()
    {
        if (StartCallback is not null || StepCallback is not null || CompleteCallback is not null) return true;
        bool anyItem = false;
        foreach (var part in Parts)
        {
            if (part.Callback is not null) return true;
            if (part.Item is null) continue;
            anyItem = true;
            if (!part.Item.DiedWithSubject) return true;
        }
        return !anyItem;
    }

    protected override void Startup()
    {
    }

    protected override void Apply(float t, long pass, bool backward)
    {
        double tau = EaseOf(t) * (double)Duration;
        while (currentPass < pass)
        {
            if (currentPass >= 0)
            {
                RenderTo(PassIsBackward(currentPass) ? 0 : Duration);
                if (Killed) return;
            }
            currentPass++;
            if (currentPass > 0 && LoopMode == LoopMode.Restart) RewindParts();
            EnterOwnPass(PassIsBackward(currentPass));
        }
        RenderTo(tau);
    }

    internal override void Rewind()
    {
        RewindParts();
        currentPass = -1;
    }

    internal override void EnterPass(bool backward)
    {
        if (currentPass >= 0) EnterOwnPass(backward);
    }

    // Outside the timeline, so that parts and callbacks at either end are reached in this pass.
    private void EnterOwnPass(bool backward)
    {
        lastTau = backward ? Duration + 1.0 : -1.0;
        foreach (var part in Parts)
        {
            if (part.Item is null) continue;
            part.Item.CompletedPass = false;
            part.Item.EnterPass(backward);
        }
    }

    private bool PassIsBackward(long pass) => LoopMode == LoopMode.Yoyo && (pass & 1) == 1;

    private void RewindParts()
    {
        for (int i = Parts.Count - 1; i >= 0; i--) Parts[i].Item?.Rewind();
    }

    // Plays from the last time shown to tau, forwards or backwards: every part whose span the move
    // touches is shown at its own time, and every callback the move crosses runs.
    private void RenderTo(double tau)
    {
        double last = lastTau;
        if (tau == last) return;
        bool forward = tau > last;
        lastTau = tau;
        for (int i = 0; i < Parts.Count && !Killed; i++)
        {
            var p = Parts[i];
            if (p.Item is not null)
            {
                if (p.Item.Killed) continue;
                bool touched = forward
                    ? p.Start <= tau + TimeEpsilon && p.End > last + TimeEpsilon
                    : p.Start < last - TimeEpsilon && p.End >= tau - TimeEpsilon;
                if (touched) p.Item.GoTo(Math.Clamp(tau - p.Start, 0, p.Length));
            }
            else if (p.Callback is not null)
            {
                bool crossed = forward
                    ? p.Start <= tau + TimeEpsilon && p.Start > last + TimeEpsilon
                    : p.Start >= tau - TimeEpsilon && p.Start < last - TimeEpsilon;
                if (crossed) Runner.Invoke(p.Callback, this, "sequence");
            }
        }
    }
}
