/*
 * Checks how queued keys and wheel turns reach the game: input queued between steps shows during
 * the next frame and is gone in the one after. A small component asks about the keys from inside
 * its Update, where game code would ask, and the tests read its record after stepping the host.
 */
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Input;

public class KeyPressTests
{
    private sealed class KeyWatcher : Component
    {
        public List<(int Frame, bool Escape, bool CtrlShiftL)> Seen { get; } = new();

        protected override void Update()
            => Seen.Add((Time.FrameCount, Engine.Input.WasKeyPressed(Key.Escape), Engine.Input.WasKeyPressed(Key.L, KeyModifiers.Control | KeyModifiers.Shift)));
    }

    [Fact]
    public void A_queued_key_is_pressed_for_the_updates_of_the_next_frame_only()
    {
        using var host = new HeadlessHost();
        var watcher = SceneObject.Create<KeyWatcher>("watcher");
        host.Step();

        host.Engine.Input.QueueKey(Key.Escape);
        host.Step(2);

        // One frame ran before the key was queued and two after it, so just the middle entry sees
        // the press.
        Assert.Equal(new[] { false, true, false }, watcher.Seen.Select(s => s.Escape));
        Assert.Empty(host.Engine.Input.KeysPressed);
    }

    [Fact]
    public void Wheel_turns_of_a_frame_add_up_and_count_for_the_next_frame_only_unless_input_is_frozen()
    {
        using var host = new HeadlessHost();
        host.Engine.Input.QueueScroll(1f);
        host.Engine.Input.QueueScroll(0.5f);
        host.Step();
        Assert.Equal(1.5f, host.Engine.Input.ScrollDelta);
        host.Step();
        Assert.Equal(0f, host.Engine.Input.ScrollDelta);

        host.Engine.Input.Enabled = false;
        host.Engine.Input.QueueScroll(3f);
        host.Step();
        Assert.Equal(0f, host.Engine.Input.ScrollDelta);
    }

    /// <summary>
    /// The modifiers asked for are a minimum, not an exact match: holding Alt as well still counts,
    /// while Control without Shift does not.
    /// </summary>
    [Theory]
    [InlineData(KeyModifiers.Control | KeyModifiers.Shift, true)]
    [InlineData(KeyModifiers.Control | KeyModifiers.Shift | KeyModifiers.Alt, true)]
    [InlineData(KeyModifiers.Control, false)]
    [InlineData(KeyModifiers.None, false)]
    public void A_shortcut_needs_its_modifiers_held(KeyModifiers held, bool matches)
    {
        using var host = new HeadlessHost();
        var watcher = SceneObject.Create<KeyWatcher>("watcher");
        host.Step();

        host.Engine.Input.QueueKey(Key.L, held);
        host.Step();

        // The first entry comes from the frame before the key was queued; the last is the frame
        // that received it.
        Assert.Equal(matches, watcher.Seen[^1].CtrlShiftL);
    }
}
