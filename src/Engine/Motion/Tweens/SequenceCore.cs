namespace TileDiner.Runtime;

/// <summary>
/// A timeline of tweens, nested sequences, intervals and callbacks. Its length is the end of its
/// last part; it plays its parts by their places and runs each callback once per pass.
/// </summary>
internal sealed class SequenceCore : Playable
{
    internal readonly List<SequencePart> Parts = new();
    private double lastPartStart;
    private long currentPass = -1;

    internal override string Kind => "Sequence";

    internal override void Reset()
    {
        base.Reset();
        Parts.Clear();
        lastPartStart = 0;
        currentPass = -1;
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

    protected override bool SubjectAlive() => true;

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
                bool wasBackward = LoopMode == LoopMode.Yoyo && (currentPass & 1) == 1;
                Render(wasBackward ? 0 : Duration, wasBackward);
                if (Killed) return;
            }
            currentPass++;
            BeginPass(restart: currentPass > 0 && LoopMode == LoopMode.Restart);
        }
        Render(tau, backward);
    }

    internal override void Rewind()
    {
        for (int i = Parts.Count - 1; i >= 0; i--) Parts[i].Item?.Rewind();
    }

    private void BeginPass(bool restart)
    {
        if (restart) Rewind();
        for (int i = 0; i < Parts.Count; i++)
        {
            var p = Parts[i];
            p.DoneInPass = false;
            Parts[i] = p;
            if (p.Item is not null) p.Item.CompletedPass = false;
        }
    }

    private void Render(double tau, bool backward)
    {
        for (int i = 0; i < Parts.Count && !Killed; i++)
        {
            var p = Parts[i];
            if (p.DoneInPass) continue;
            bool reached = backward ? tau <= p.End + TimeEpsilon : tau >= p.Start - TimeEpsilon;
            if (!reached) continue;
            if (p.Item is not null)
            {
                if (p.Item.Killed) continue;
                double local = Math.Clamp(tau - p.Start, 0, p.Length);
                p.Item.GoTo(local);
                bool done = backward ? local <= 0 : local >= p.Length - TimeEpsilon;
                if (done) MarkDone(i);
            }
            else
            {
                MarkDone(i);
                if (p.Callback is not null) Runner.Invoke(p.Callback, this, "sequence");
            }
        }
    }

    private void MarkDone(int index)
    {
        var p = Parts[index];
        p.DoneInPass = true;
        Parts[index] = p;
    }
}
