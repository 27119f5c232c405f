using Lumo;

namespace TileDiner.LevelLab.Play;

/// <summary>Plays a recording again on the headless host, tap for tap, and tells whether it reaches
/// the recorded end on the recorded frame.</summary>
public static class ReplayRunner
{
    /// <summary>Frames a replay may run past its recorded end looking for it.</summary>
    public const int Overrun = 600;

    /// <summary>Replays <paramref name="recording"/> on <paramref name="levelFile"/>; a level file other than the
    /// recorded one is refused with <see cref="InvalidDataException"/>. <paramref name="afterFrame"/>, if given, sees every frame.</summary>
    public static ReplayVerdict Run(PlayRecording recording, string recordingName, string levelFile, Action<HeadlessSession>? afterFrame = null)
    {
        var bytes = File.ReadAllBytes(levelFile);
        if (PlayRecording.HashOf(bytes) != recording.LevelHash)
            throw new InvalidDataException($"{recordingName}: recorded on another level file than {levelFile} (the recording is of '{recording.Level}' as it was then)");
        using var session = new HeadlessSession(levelFile, recording.Seed, recording.ScreenWidth, recording.ScreenHeight) { AfterFrame = afterFrame };
        foreach (var tap in recording.Taps)
        {
            session.StepWhilePlaying(tap.Frame - session.Frame);
            if (session.Frame != tap.Frame)
                return Verdict(session, recording, $"the play ended on frame {session.Frame}, before the tap recorded at frame {tap.Frame}");
            session.Tap(new System.Numerics.Vector2(tap.X, tap.Y), tap.Held);
        }
        int limit = recording.Outcome == "unfinished" ? recording.EndFrame : recording.EndFrame + Overrun;
        session.StepWhilePlaying(limit - session.Frame);
        return Verdict(session, recording, null);
    }

    /// <summary>
    /// Taps <paramref name="recording"/> again on <paramref name="session"/>'s host, each frame stepped by
    /// <paramref name="frame"/> (the caller's own tick, so a measuring harness counts only what it means to),
    /// then runs on until the play ends or <see cref="Overrun"/> frames past the recorded end.
    /// </summary>
    public static void TapFrameByFrame(PlayRecording recording, HeadlessSession session, Action frame)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(frame);
        var host = session.Host;
        foreach (var tap in recording.Taps)
        {
            while (session.Frame < tap.Frame) frame();
            var at = new System.Numerics.Vector2(tap.X, tap.Y);
            host.PressScreen(at);
            for (int i = 0; i < tap.Held; i++) frame();
            host.ReleaseScreen(at);
            frame();
        }
        while (session.Result is null && session.Frame < recording.EndFrame + Overrun) frame();
    }

    private static ReplayVerdict Verdict(HeadlessSession session, PlayRecording recording, string? early)
    {
        session.Finish();
        var replayed = session.Recording;
        string recorded = Describe(recording.Outcome, recording.LoseType, recording.EndFrame);
        string reached = Describe(replayed.Outcome, replayed.LoseType, replayed.EndFrame);
        // A play recorded in the window knows it was lost, not how; the bot's plays know both.
        bool sameLoss = recording.LoseType is null || replayed.LoseType == recording.LoseType;
        bool same = early is null && replayed.Outcome == recording.Outcome && sameLoss && replayed.EndFrame == recording.EndFrame;
        string message = same ? $"reached its recorded end: {recorded}"
            : $"no longer reaches its recorded end: recorded {recorded}, replayed {reached}" + (early is null ? "" : $" ({early})");
        return new ReplayVerdict(same, message);
    }

    private static string Describe(string outcome, string? lose, int frame) => $"{outcome}{(lose is null ? "" : $" ({lose})")} on frame {frame}";
}
