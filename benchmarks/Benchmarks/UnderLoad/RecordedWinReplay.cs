using Lumo;
using TileDiner.LevelLab.Play;

namespace TileDiner.Benchmarks.UnderLoad;

/// <summary>
/// A recorded play tapped again headless, frame for frame, each frame a tick plus the renderer's
/// collection (<see cref="RenderCollection"/>), so tiles fly, dishes ride, customers walk and
/// routines resume as in a real play; it must still end in a win.
/// </summary>
public static class RecordedWinReplay
{
    private const int RecorderRoom = 1 << 14;

    /// <summary>Plays <paramref name="recording"/> of <paramref name="levelFile"/> to its win and returns the frames it took.</summary>
    public static int Play(string levelFile, PlayRecording recording, RenderCollection collection) => Play(levelFile, recording, collection, out _, out _, out _);

    /// <summary>The frames of the scene's build: the board is built in the first, the belt laid out in the third.</summary>
    public const int BuildFrames = 3;

    /// <summary>As <see cref="Play(string, PlayRecording, RenderCollection)"/>; <paramref name="framesAllocated"/> is what this
    /// thread allocated in the frames, after the scene was made; <paramref name="playAllocated"/> what it allocated after the
    /// first <see cref="BuildFrames"/> frames, which build the board and lay out the belt; <paramref name="castCacheInPlay"/> the
    /// part of that which was the runtime's cast cache growing (<see cref="RuntimeCastCache"/>).</summary>
    public static int Play(string levelFile, PlayRecording recording, RenderCollection collection, out long framesAllocated, out long playAllocated, out long castCacheInPlay)
    {
        using var session = new HeadlessSession(levelFile, recording.Seed, recording.ScreenWidth, recording.ScreenHeight);
        var host = session.Host;
        // The headless host records every sound, vibration and log line for tests; a window plays and writes
        // them instead. Their lists are sized here so that their growth is not counted as the game's.
        host.Sounds.Played.EnsureCapacity(RecorderRoom);
        host.Log.Entries.EnsureCapacity(RecorderRoom);
        host.Vibration.Vibrations.EnsureCapacity(RecorderRoom);
        long built = GC.GetAllocatedBytesForCurrentThread();
        long playStart = built;
        long cacheAtPlayStart = RuntimeCastCache.Bytes();
        void Frame()
        {
            host.Step();
            collection.Collect(host.Engine);
            if (session.Frame != BuildFrames) return;
            cacheAtPlayStart = RuntimeCastCache.Bytes();
            playStart = GC.GetAllocatedBytesForCurrentThread();
        }
        ReplayRunner.TapFrameByFrame(recording, session, Frame);
        long end = GC.GetAllocatedBytesForCurrentThread();
        framesAllocated = end - built;
        playAllocated = end - playStart;
        castCacheInPlay = RuntimeCastCache.GrowthBytes(cacheAtPlayStart, RuntimeCastCache.Bytes());
        if (session.Result?.End != PlayEnd.Won) throw new InvalidOperationException("The replay no longer wins the level.");
        return session.Frame;
    }
}
