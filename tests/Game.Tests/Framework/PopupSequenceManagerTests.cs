/*
 * Checks how PopupSequenceManager plays queued entries one at a time. Start builds a headless host
 * and a manager, and Entry makes entries that write their start and end to a shared list, so the
 * order of that list is what most tests compare. Time moves only through host.Step, each step
 * adding the frame time the test chose. An entry ends when its countdown runs out, when the object
 * it watches is switched off, or when MoveNext is called; the tests also pin what state remains
 * after Clear, a failing action, a scene change or destruction.
 */
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.Framework;

public class PopupSequenceManagerTests
{
    /// <summary>
    /// The host has to come first: NewHost clears the service registrations of earlier tests, and
    /// the manager is then created as an object in that host. The default frame of half a second is
    /// exact in binary, so countdowns can be compared without a tolerance.
    /// </summary>
    private static (HeadlessHost host, PopupSequenceManager manager, List<string> events) Start(float frameTime = 0.5f)
    {
        var host = TestGame.NewHost();
        host.FrameTime = frameTime;
        var manager = SceneObject.Create<PopupSequenceManager>("Popups");
        return (host, manager, new List<string>());
    }

    /// <summary>
    /// Neither action runs here. They append to the list only when the manager starts or ends the
    /// entry, so a name missing from the list means that the step never happened.
    /// </summary>
    private static PopupSequenceEntryData Entry(List<string> events, string name, float duration)
        => new(() => events.Add($"start {name}"), () => events.Add($"end {name}"), duration);

    [Fact]
    public void An_entry_added_without_autoplay_waits_for_PlaySequence()
    {
        var (host, manager, events) = Start();
        using var running = host;
        manager.AddSequenceEntry(Entry(events, "a", 1f), autoPlay: false);
        // Four steps are 2 s, twice the entry's duration, so the empty list shows that the entry
        // is not merely late.
        host.Step(4);
        Assert.Empty(events);
        Assert.Null(manager.playingEntry);

        manager.PlaySequence();

        Assert.Equal(new[] { "start a" }, events);
        // PlaySequence starts the entry within the call and sets the full duration; no step has
        // run since, so nothing has been taken off yet.
        Assert.Equal(1f, manager.entryCountdown);
    }

    [Fact]
    public void An_entry_ends_at_the_step_where_its_time_runs_out_and_the_next_starts_in_the_same_call()
    {
        var (host, manager, events) = Start(frameTime: 0.5f);
        using var running = host;
        manager.AddSequenceEntry(Entry(events, "a", 2f), autoPlay: true);
        manager.AddSequenceEntry(Entry(events, "b", 0.5f), autoPlay: true);
        Assert.Equal(new[] { "start a" }, events);

        // Three steps use 1.5 s of a's 2 s. The fourth brings it to zero, ends a and starts b at
        // once, but b's own 0.5 s is counted only from the fifth step on.
        host.Step(3);
        Assert.Equal(new[] { "start a" }, events);
        host.Step();
        Assert.Equal(new[] { "start a", "end a", "start b" }, events);
        host.Step();
        Assert.Equal(new[] { "start a", "end a", "start b", "end b" }, events);
        Assert.Null(manager.playingEntry);
    }

    /// <summary>
    /// 1/60 has no exact float value, so taking it off again and again can leave a tiny remainder
    /// where zero is expected. The frame counts are duration times 60, for example 2.3 × 60 = 138,
    /// and the test fails if the entry ends one frame early or late.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 120)]
    [InlineData(2.3f, 138)]
    [InlineData(30f, 1800)]
    public void At_sixty_frames_a_second_an_entry_ends_on_the_frame_its_time_is_up(float duration, int frames)
    {
        var (host, manager, events) = Start(frameTime: 1f / 60f);
        using var running = host;
        manager.AddSequenceEntry(Entry(events, "a", duration), autoPlay: true);

        host.Step(frames - 1);
        Assert.Equal(new[] { "start a" }, events);
        host.Step();
        Assert.Equal(new[] { "start a", "end a" }, events);
    }

    [Fact]
    public void An_entry_without_duration_or_watched_object_plays_until_MoveNext()
    {
        var (host, manager, events) = Start();
        using var running = host;
        manager.AddSequenceEntry(Entry(events, "a", 0f), autoPlay: true);
        // This overload takes a duration and no actions, so the entry leaves no trace in the list.
        // Its negative duration must not end up in the countdown, which reads 0 once the entry
        // plays.
        manager.AddSequenceEntry(-1f, autoPlay: true);
        host.Step(100);
        Assert.Equal(new[] { "start a" }, events);

        manager.MoveNext();

        Assert.Equal(new[] { "start a", "end a" }, events);
        Assert.NotNull(manager.playingEntry);
        Assert.Equal(0f, manager.entryCountdown);
    }

    [Fact]
    public void An_entry_watching_its_popup_ends_in_the_first_frame_the_popup_itself_is_off()
    {
        var (host, manager, events) = Start();
        using var running = host;
        var holder = new SceneObject("holder");
        var popup = new SceneObject("popup", holder.Transform);
        // The watch is set inside the start action because moving to an entry resets it first; a
        // value set before that would be lost. With a duration of 0, only the watched popup can
        // end this entry.
        manager.AddSequenceEntry(() => { events.Add("start"); manager.observedGO = popup; }, () => events.Add("end"), 0f, autoPlay: true);
        Assert.Same(popup, manager.observedGO);

        // Only the popup's own flag counts, not its parents'.
        holder.SetActive(false);
        // With the holder off, the popup is inactive in the hierarchy while its own flag is still
        // on, so three steps must not end the entry.
        host.Step(3);
        Assert.Equal(new[] { "start" }, events);

        popup.SetActive(false);
        host.Step();
        Assert.Equal(new[] { "start", "end" }, events);
        Assert.Null(manager.observedGO);
    }

    /// <summary>
    /// One step leaves 1.5 - 0.5 = 1 s on the countdown. Clear runs a's end action and discards the
    /// waiting entry without running either of its actions, but it keeps that 1 s. So b, queued
    /// without autoplay, starts by itself two steps later, when the leftover time reaches zero.
    /// </summary>
    [Fact]
    public void After_Clear_the_leftover_countdown_still_starts_what_was_queued_after_it()
    {
        var (host, manager, events) = Start(frameTime: 0.5f);
        using var running = host;
        manager.AddSequenceEntry(Entry(events, "a", 1.5f), autoPlay: true);
        manager.AddSequenceEntry(Entry(events, "dropped", 1f), autoPlay: true);
        host.Step();

        manager.Clear();
        manager.AddSequenceEntry(Entry(events, "b", 0f), autoPlay: false);
        Assert.Equal(new[] { "start a", "end a" }, events);
        Assert.Equal(1f, manager.entryCountdown);

        host.Step();
        Assert.Equal(new[] { "start a", "end a" }, events);
        host.Step();
        Assert.Equal(new[] { "start a", "end a", "start b" }, events);
    }

    [Fact]
    public void MoveNext_when_idle_only_resets_the_watch_and_the_countdown()
    {
        var (host, manager, events) = Start();
        using var running = host;
        // Both values are set by hand, with no entry playing, to show that MoveNext resets them
        // even when there is nothing to end or start.
        manager.observedGO = new SceneObject("stale");
        manager.entryCountdown = 3f;

        manager.MoveNext();

        Assert.Null(manager.observedGO);
        Assert.Equal(0f, manager.entryCountdown);
        Assert.Null(manager.playingEntry);
        Assert.Empty(events);
    }

    /// <summary>
    /// The end action runs before MoveNext changes anything else. When it throws, the exception is
    /// logged instead of reaching the caller, and the entry, the watch, the countdown (2 - 0.25 =
    /// 1.75) and the queue all stay as they were.
    /// </summary>
    [Fact]
    public void A_failing_end_action_keeps_the_old_entry_playing_and_is_logged()
    {
        var (host, manager, events) = Start(frameTime: 0.25f);
        using var running = host;
        var popup = new SceneObject("popup");
        var broken = new PopupSequenceEntryData(() => manager.observedGO = popup, () => throw new InvalidOperationException("end broke"), 2f);
        manager.AddSequenceEntry(broken, autoPlay: true);
        manager.AddSequenceEntry(Entry(events, "next", 1f), autoPlay: false);
        host.Step();

        manager.MoveNext();

        Assert.Same(broken, manager.playingEntry);
        Assert.Same(popup, manager.observedGO);
        Assert.Equal(1.75f, manager.entryCountdown);
        Assert.Equal(1, manager.QueuedCount);
        Assert.Empty(events);
        Assert.Contains("end broke", Assert.Single(host.Log.Messages(LogLevel.Error)));
    }

    /// <summary>
    /// The entry counts as playing before its start action runs, but gets its countdown only after
    /// it. A throw in between leaves the countdown at 0, so 20 steps (10 s) do not end an entry of
    /// 2 s. MoveNext still gets past it, and its end action runs then.
    /// </summary>
    [Fact]
    public void A_failing_start_action_leaves_its_entry_playing_without_a_countdown()
    {
        var (host, manager, events) = Start();
        using var running = host;
        var broken = new PopupSequenceEntryData(() => throw new InvalidOperationException("start broke"), () => events.Add("end broken"), 2f);
        manager.AddSequenceEntry(broken, autoPlay: true);
        manager.AddSequenceEntry(Entry(events, "next", 1f), autoPlay: false);

        host.Step(20);
        Assert.Same(broken, manager.playingEntry);
        Assert.Equal(0f, manager.entryCountdown);
        Assert.Contains("start broke", Assert.Single(host.Log.Messages(LogLevel.Error)));

        manager.MoveNext();
        Assert.Equal(new[] { "end broken", "start next" }, events);
    }

    /// <summary>
    /// Unlike MoveNext, Clear lets the exception through. The end action runs before the queue is
    /// emptied, so both the playing entry and the waiting one are still there afterwards.
    /// </summary>
    [Fact]
    public void A_failing_end_action_in_Clear_reaches_the_caller_and_the_queue_stays()
    {
        var (host, manager, _) = Start();
        using var running = host;
        manager.AddSequenceEntry(() => { }, () => throw new InvalidOperationException("end broke"), 0f, autoPlay: true);
        manager.AddSequenceEntry(1f, autoPlay: false);

        Assert.Throws<InvalidOperationException>(manager.Clear);
        Assert.NotNull(manager.playingEntry);
        Assert.Equal(1, manager.QueuedCount);
    }

    [Fact]
    public void A_scene_change_clears_the_queue_and_a_second_manager_removes_itself()
    {
        var (host, manager, events) = Start();
        using var running = host;
        // The new scene creates a second manager while the first is still registered. The first
        // survives the load and keeps the registration; the second is the one that goes.
        host.Engine.Scenes.Register("PlayScene", _ => SceneObject.Create<PopupSequenceManager>("Popups again"));
        manager.AddSequenceEntry(Entry(events, "a", 5f), autoPlay: true);
        manager.AddSequenceEntry(Entry(events, "b", 5f), autoPlay: true);

        host.Engine.Scenes.Load("PlayScene");
        host.Step();

        Assert.Equal(new[] { "start a", "end a" }, events);
        Assert.Null(manager.playingEntry);
        Assert.Equal(0, manager.QueuedCount);
        Assert.False(manager.IsDestroyed);
        Assert.Same(manager, Service.Get<PopupSequenceManager>());
        Assert.Single(host.Engine.FindObjectsOfType<PopupSequenceManager>());
    }

    /// <summary>
    /// Destroying the manager does not run the end action of the entry that is playing. If its
    /// scene handler were still attached, the load would clear the queue and add "end a" to the
    /// list. The last lines show that a new manager can take the freed registration.
    /// </summary>
    [Fact]
    public void A_destroyed_manager_gives_up_its_registration_and_its_scene_handler()
    {
        var (host, manager, events) = Start();
        using var running = host;
        host.Engine.Scenes.Register("PlayScene", _ => { });
        manager.AddSequenceEntry(Entry(events, "a", 0f), autoPlay: true);

        manager.SceneObject.Destroy();
        host.Step();
        host.Engine.Scenes.LoadNow("PlayScene");

        Assert.False(Service.IsSet<PopupSequenceManager>());
        Assert.Equal(new[] { "start a" }, events);
        SceneObject.Create<PopupSequenceManager>("Popups again");
        Assert.True(Service.IsSet<PopupSequenceManager>());
    }
}
