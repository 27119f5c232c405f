using System.Numerics;

namespace Lumo;

/// <summary>
/// Plays a <see cref="PlayRecording"/> into a host frame by frame: before each frame it says whether
/// to press or release and where, scaled to the host's screen; after each frame <see cref="Done"/>
/// tells whether the play has ended or run past its recorded end, and <see cref="Verdict"/> whether
/// it reached that end.
/// </summary>
public sealed class TapePlayer
{
    /// <summary>Frames a replay runs past its recorded end before it gives up looking for it.</summary>
    public const int Overrun = 600;

    private readonly PlayRecording expected;
    private int nextTap;
    private int releaseFrame = -1;
    private Vector2 pointer;
    private string? outcome;
    private int endFrame;
    private readonly List<RecordedBoosterUse> boosters = new();

    public TapePlayer(PlayRecording expected) => this.expected = expected;

    /// <summary>The input for the frame that runs after <paramref name="frame"/> frames.</summary>
    public (bool Press, bool Release, Vector2 Position) Next(int frame, int screenWidth, int screenHeight)
    {
        bool press = false, release = false;
        if (releaseFrame >= 0 && frame == releaseFrame)
        {
            release = true;
            releaseFrame = -1;
        }
        if (nextTap < expected.Taps.Count && expected.Taps[nextTap].Frame == frame)
        {
            var tap = expected.Taps[nextTap++];
            pointer = new Vector2(tap.X * screenWidth / expected.ScreenWidth, tap.Y * screenHeight / expected.ScreenHeight);
            press = true;
            releaseFrame = tap.Frame + tap.Held;
        }
        return (press, release, pointer);
    }

    /// <summary>After frame <paramref name="frame"/>: true once the play has ended or cannot reach its recorded end any more.</summary>
    public bool Done(int frame)
    {
        if (outcome is null && PlayEnding.Now() is { } now)
        {
            outcome = now;
            endFrame = frame;
        }
        int limit = expected.Outcome == "unfinished" ? expected.EndFrame : expected.EndFrame + Overrun;
        return outcome is not null || frame >= limit;
    }

    /// <summary>A booster took effect during the replay on frame <paramref name="frame"/>.</summary>
    public void Booster(int frame, ItemType booster) => boosters.Add(new RecordedBoosterUse(frame, BoosterEvents.Name(booster)));

    /// <summary>True when the replay used the boosters the recording did, on the same frames.</summary>
    public bool SameBoosters => boosters.SequenceEqual(expected.BoosterUses);

    public bool ReachedEnd => SameBoosters && (expected.Outcome == "unfinished" ? outcome is null : outcome == expected.Outcome && endFrame == expected.EndFrame);

    /// <summary>One line on how the replay went, beginning with <paramref name="name"/>.</summary>
    public string Verdict(string name, int lastFrame)
    {
        string recorded = $"{expected.Outcome} on frame {expected.EndFrame}";
        if (ReachedEnd) return $"{name}: reached its recorded end: {recorded}";
        string reached = outcome is null ? $"no end by frame {lastFrame}" : $"{outcome} on frame {endFrame}";
        if (!SameBoosters) reached += $", boosters used {string.Join(" ", boosters.Select(b => $"{b.Booster}@{b.Frame}"))} where the recording used {string.Join(" ", expected.BoosterUses.Select(b => $"{b.Booster}@{b.Frame}"))}";
        return $"{name}: no longer reaches its recorded end: recorded {recorded}, replayed {reached}";
    }
}
