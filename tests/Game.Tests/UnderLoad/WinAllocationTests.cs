using Lumo;
using TileDiner.Game.Tests.Content;
using TileDiner.LevelLab.Play;

namespace TileDiner.Game.Tests.UnderLoad;

/// <summary>
/// The managed bytes a whole win allocates in its frames: the routines, waits, callbacks and pooled
/// objects of matches and servings are reused, so the play (after the three frames that build the
/// board and lay out the belt) allocates almost nothing. Bytes do not depend on the machine's load.
/// </summary>
public class WinAllocationTests
{
    private const int BuildFrames = 3;
    private const int RecorderRoom = 1 << 14;

    // The goal is 16 B a frame on average; the bot's wins at seed 1 make 7 to 14 today.
    private const double MostBytesPerFrame = 16;

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(25)]
    [InlineData(40)]
    public void A_recorded_win_allocates_at_most_sixteen_bytes_a_frame_over_its_play(int level)
    {
        var file = LevelCatalog.FilesIn(ShippedAssets.PathOf(LevelCatalog.FolderName))[level - 1];
        var played = new BotPlayer(() => new PlanningStrategy()).Play(file, seed: 1);
        Assert.True(played.Won, played.Describe());
        // The first replay runs every path once (static tables, first calls); the next two are counted.
        Replay(file, played.Recording, out _);

        int frames = Replay(file, played.Recording, out long first);
        Replay(file, played.Recording, out long second);
        // The game allocates the same bytes in every replay; the lesser of two leaves out a one-off
        // allocation of the process landing in one of them (one of some 49 kB was seen at random
        // moments under BenchmarkDotNet), while a fault of the game's shows in both.
        long bytes = Math.Min(first, second);

        // Reused bodies and callbacks change nothing the player sees: the win falls on its recorded frame.
        Assert.Equal(played.Recording.EndFrame, frames);
        double perFrame = bytes / (double)(frames - BuildFrames);
        Assert.True(perFrame <= MostBytesPerFrame, $"level {level}: {bytes:N0} B in {frames - BuildFrames} frames of play, {perFrame:F1} B a frame");
    }

    // Taps the recording again frame for frame to its win; bytes are this thread's after the build frames.
    private static int Replay(string file, PlayRecording recording, out long bytes)
    {
        using var session = new HeadlessSession(file, recording.Seed, recording.ScreenWidth, recording.ScreenHeight);
        var host = session.Host;
        // The test host records every sound, vibration and log line; a window plays, vibrates and writes them instead.
        host.Sounds.Played.EnsureCapacity(RecorderRoom);
        host.Log.Entries.EnsureCapacity(RecorderRoom);
        host.Vibration.Vibrations.EnsureCapacity(RecorderRoom);
        long start = 0;
        void Frame()
        {
            host.Step();
            if (session.Frame == BuildFrames) start = GC.GetAllocatedBytesForCurrentThread();
        }
        ReplayRunner.TapFrameByFrame(recording, session, Frame);
        bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        Assert.Equal(PlayEnd.Won, session.Result?.End);
        return session.Frame;
    }
}
