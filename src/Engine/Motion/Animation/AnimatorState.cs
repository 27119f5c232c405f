namespace TileDiner.Runtime;

/// <summary>
/// One named state of an <see cref="Animator"/>: either a procedural animation (a function of the
/// time in the state) or a frame animation that swaps a sprite renderer's sprite.
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, Action<Animator, float>? procedure, IReadOnlyList<Sprite>? frames, float framesPerSecond, float length, bool loop)
    {
        Name = name;
        Id = Animator.HashOf(name);
        Procedure = procedure;
        Frames = frames ?? Array.Empty<Sprite>();
        FramesPerSecond = framesPerSecond;
        Length = length;
        Loop = loop;
    }

    /// <summary>The state's name.</summary>
    public string Name { get; }

    /// <summary>The hash of the name (<see cref="Animator.HashOf"/>).</summary>
    public int Id { get; }

    /// <summary>Seconds of one play; 0 for a procedural state without an end.</summary>
    public float Length { get; }

    /// <summary>True when the state starts over at its end; otherwise it holds its last moment.</summary>
    public bool Loop { get; }

    /// <summary>The sprites of a frame animation, in order (empty for a procedural state).</summary>
    public IReadOnlyList<Sprite> Frames { get; }

    /// <summary>Frames shown per second by a frame animation.</summary>
    public float FramesPerSecond { get; }

    internal Action<Animator, float>? Procedure { get; }

    /// <summary>The time within one play for <paramref name="timeInState"/> seconds in the state.</summary>
    internal float LocalTime(float timeInState)
    {
        if (Length <= 0f) return timeInState;
        if (!Loop) return MathF.Min(timeInState, Length);
        return timeInState % Length;
    }
}
