/*
 * Records a play of level 1 made by a scripted finger, then checks that the recording replays to
 * the same end. RecordByHand drives a HeadlessSession and a TapeRecorder side by side and returns
 * the finished recording, which both tests first pass through JSON. One test hands it to
 * ReplayRunner, the other steps a TapePlayer frame by frame on screens of two sizes. Order within
 * a frame matters throughout: pointer events go in before Step, and the end is looked for after
 * it.
 */
using System.Numerics;
using Lumo;
using TileDiner.Game.Tests.Content;
using TileDiner.LevelLab.Play;

namespace TileDiner.Game.Tests.Bot;

/// <summary>The window's recorder and player, driven the way the desktop host drives them (the pointer
/// before each frame, the end after it), here on the headless host at the window's default size.</summary>
public class TapeTests
{
    /// <summary>
    /// Held is the number of frames between a press and its release, and the recorder must report
    /// the same number for each tap.
    /// </summary>
    private const int Width = 540, Height = 960, Held = 5;

    private static string Level => ShippedAssets.PathOf(LevelCatalog.FolderName, "level_001.json");

    // Plays level 1 by hand: a pair of one food every 3 s, each tile held down for a few frames.
    private static PlayRecording RecordByHand()
    {
        using var session = new HeadlessSession(Level, seed: 21, Width, Height);
        var recorder = new TapeRecorder(new PlayRecording { Level = "level_001.json", LevelHash = session.Recording.LevelHash, Seed = 21 });
        var presses = new Queue<(int Frame, Vector2 At)>();
        // Far enough in the past that the first pair may be tapped as soon as the tiles have
        // arrived: 0 - (-1000) is already more than 180.
        int lastPair = -1000;
        // The cap of 7200 frames, two minutes at 60 frames a second, ends the loop if the level is
        // never won; the outcome check then fails instead of the test hanging.
        while (!recorder.Ended && session.Frame < 60 * 120)
        {
            int frame = session.Frame;
            if (presses.Count == 0 && frame - lastPair > 180 && session.AllTilesArrived)
            {
                var pair = session.Controller.board.SelectMany(l => l).Where(t => !t.IsGone && !t.IsMatched && t.CanTouchTile(false))
                    .GroupBy(t => t.foodId).FirstOrDefault(g => g.Count() >= 2)?.Take(2).ToList();
                if (pair is not null)
                {
                    presses.Enqueue((frame, session.ScreenPointOf(pair[0].Transform.Position)));
                    // With Held at 5, a pair found on frame 200 is pressed at 200 and released at
                    // 205, then pressed at 207 and released at 212, so the two holds never
                    // overlap.
                    presses.Enqueue((frame + Held + 2, session.ScreenPointOf(pair[1].Transform.Position)));
                    lastPair = frame;
                }
            }
            // Both flags look at the head of the queue, which stays there until its release, so
            // the release falls at the same point as the press.
            bool press = presses.Count > 0 && presses.Peek().Frame == frame;
            bool release = presses.Count > 0 && presses.Peek().Frame + Held == frame;
            var at = presses.Count > 0 ? presses.Peek().At : Vector2.Zero;
            if (release) presses.Dequeue();
            recorder.Pointer(frame, press, release, at, Width, Height);
            if (press) session.Host.PressScreen(at);
            if (release) session.Host.ReleaseScreen(at);
            session.Step();
            recorder.See(session.Frame);
        }
        return recorder.Recording;
    }

    [Fact]
    public void A_play_recorded_as_the_window_records_it_replays_headless_to_the_same_end()
    {
        var recording = RecordByHand();

        var verdict = ReplayRunner.Run(PlayRecording.Parse("hand.json", recording.ToJson()), "hand.json", Level);

        Assert.Equal("won", recording.Outcome);
        Assert.Equal(8, recording.Taps.Count);
        Assert.All(recording.Taps, t => Assert.Equal(Held, t.Held));
        Assert.Equal((Width, Height), (recording.ScreenWidth, recording.ScreenHeight));
        Assert.True(verdict.Same, verdict.Message);
    }

    [Theory]
    [InlineData(Width, Height, true)]
    [InlineData(2 * Width, 2 * Height, true)]
    [InlineData(Width, Height, false)]
    public void The_player_replays_a_recording_on_a_screen_of_any_size_and_notices_a_missing_tap(int width, int height, bool complete)
    {
        var recording = PlayRecording.Parse("hand.json", RecordByHand().ToJson());
        if (!complete) recording.Taps.RemoveAt(recording.Taps.Count - 1);
        using var session = new HeadlessSession(Level, recording.Seed, width, height);
        var player = new TapePlayer(recording);

        while (!player.Done(session.Frame))
        {
            var (press, release, at) = player.Next(session.Frame, width, height);
            if (press) session.Host.PressScreen(at);
            if (release) session.Host.ReleaseScreen(at);
            session.Step();
        }

        Assert.Equal(complete, player.ReachedEnd);
        Assert.StartsWith(complete ? "hand.json: reached its recorded end: won on frame" : "hand.json: no longer reaches its recorded end: recorded won",
            player.Verdict("hand.json", session.Frame), StringComparison.Ordinal);
    }
}
