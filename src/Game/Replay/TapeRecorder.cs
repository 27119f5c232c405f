using System.Numerics;

namespace Lumo;

/// <summary>
/// Writes a play into a <see cref="PlayRecording"/> from the pointer as a host sees it, frame by
/// frame: a press becomes a tap at that frame, held until its release; positions are kept in the
/// pixels of the screen of the first tap. <see cref="See"/> after each frame notes the play's end.
/// </summary>
public sealed class TapeRecorder
{
    private int pressFrame = -1;
    private Vector2 pressAt;

    public TapeRecorder(PlayRecording recording) => Recording = recording;

    public PlayRecording Recording { get; }

    public bool Ended { get; private set; }

    /// <summary>The pointer before frame <paramref name="frame"/> + 1 runs (after <paramref name="frame"/> frames).</summary>
    public void Pointer(int frame, bool pressed, bool released, Vector2 position, int screenWidth, int screenHeight)
    {
        if (Recording.Taps.Count == 0 && pressFrame < 0 && pressed)
        {
            Recording.ScreenWidth = screenWidth;
            Recording.ScreenHeight = screenHeight;
        }
        if (released && pressFrame >= 0)
        {
            Recording.Taps.Add(new RecordedTap(pressFrame, pressAt.X, pressAt.Y, Math.Max(1, frame - pressFrame)));
            pressFrame = -1;
        }
        if (pressed && !Ended)
        {
            pressFrame = frame;
            pressAt = position * new Vector2(Recording.ScreenWidth / (float)screenWidth, Recording.ScreenHeight / (float)screenHeight);
        }
    }

    /// <summary>A booster took effect on frame <paramref name="frame"/>.</summary>
    public void Booster(int frame, ItemType booster)
    {
        if (!Ended) Recording.BoosterUses.Add(new RecordedBoosterUse(frame, BoosterEvents.Name(booster)));
    }

    /// <summary>Notes the end once, after frame <paramref name="frame"/>; true on the frame the play ended.</summary>
    public bool See(int frame)
    {
        if (Ended || PlayEnding.Now() is not { } outcome) return false;
        Ended = true;
        Recording.Outcome = outcome;
        Recording.EndFrame = frame;
        return true;
    }

    /// <summary>Closes a play that had not ended by frame <paramref name="frame"/>.</summary>
    public void Stop(int frame)
    {
        if (Ended) return;
        Recording.Outcome = "unfinished";
        Recording.EndFrame = frame;
    }
}
