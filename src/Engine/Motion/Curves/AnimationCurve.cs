namespace TileDiner.Runtime;

/// <summary>
/// A curve through keyframes, evaluated by cubic Hermite interpolation between the two keys around
/// a time and held at the first or last value outside them. Immutable, so shared curves are safe.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] keys;

    /// <summary>Creates a curve; the keys are ordered by time and must have distinct, finite times.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one keyframe.", nameof(keys));
        for (int i = 0; i < keys.Length; i++)
        {
            if (!float.IsFinite(keys[i].Time)) throw new ArgumentException($"Keyframe {i} has a time that is not a finite number ({keys[i].Time}).", nameof(keys));
            if (!float.IsFinite(keys[i].Value)) throw new ArgumentException($"Keyframe {i} has a value that is not a finite number ({keys[i].Value}).", nameof(keys));
            if (float.IsNaN(keys[i].InTangent) || float.IsNaN(keys[i].OutTangent)) throw new ArgumentException($"Keyframe {i} has a tangent that is not a number.", nameof(keys));
        }
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, (a, b) => a.Time.CompareTo(b.Time));
        for (int i = 1; i < this.keys.Length; i++)
        {
            if (this.keys[i].Time == this.keys[i - 1].Time) throw new ArgumentException($"Two keyframes share the time {this.keys[i].Time}.", nameof(keys));
        }
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>Time of the first key.</summary>
    public float FirstKeyTime => keys[0].Time;

    /// <summary>Time of the last key; a curve used as an ease is read over 0 … this time.</summary>
    public float LastKeyTime => keys[^1].Time;

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int right = 1;
        while (keys[right].Time < time) right++;
        var a = keys[right - 1];
        var b = keys[right];
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float span = b.Time - a.Time;
        float u = (time - a.Time) / span;
        float u2 = u * u;
        float u3 = u2 * u;
        float h00 = 2f * u3 - 3f * u2 + 1f;
        float h10 = u3 - 2f * u2 + u;
        float h01 = -2f * u3 + 3f * u2;
        float h11 = u3 - u2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
