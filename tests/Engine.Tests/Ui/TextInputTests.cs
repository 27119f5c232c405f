/*
 * Checks when a text input reports the end of an edit as taps move the focus about. AddInput
 * places an input and collects its end-edit events in a list, tagged with the input's name, so
 * order and count can both be compared. Text and submit are queued on the engine's input and take
 * effect in the host's next step.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Ui;

public class TextInputTests
{
    private static readonly Vector2 Centre = new(540, 960);

    private static (TextInput Input, List<string> Ended) AddInput(UiFixture ui, string name, Vector2 at)
    {
        var rect = ui.Add(name, Vector2.Zero, at, new Vector2(400, 100));
        var input = rect.SceneObject.AddComponent<TextInput>();
        var ended = new List<string>();
        input.OnEndEdit.AddListener(v => ended.Add($"{name}:{v}"));
        return (input, ended);
    }

    // Tapping the input being edited keeps the edit going; tapping another input or empty space ends it once.
    [Theory]
    [InlineData("same input", "name:123")]
    [InlineData("other input", "name:12,name:123")]
    [InlineData("empty space", "name:12,name:123")]
    public void Tapping_while_editing_ends_the_edit_only_when_the_tap_leaves_the_input(string tapped, string expected)
    {
        using var host = new HeadlessHost();
        var ui = UiFixture.Build(host);
        var (input, ended) = AddInput(ui, "name", Centre);
        var (_, otherEnded) = AddInput(ui, "other", Centre + new Vector2(0, 300));
        host.Step();

        host.TapScreen(ui.Screen(Centre));
        host.Engine.Input.QueueText("12");
        host.Step();
        // The inputs are 100 units high, at the centre and 300 above it, so 500 below the centre
        // is empty.
        var second = tapped switch
        {
            "same input" => Centre,
            "other input" => Centre + new Vector2(0, 300),
            _ => Centre + new Vector2(0, -500),
        };
        host.TapScreen(ui.Screen(second));
        // If the tap left the input, "12" has already been reported; focusing again must keep that
        // text, so "3" makes it "123". If the edit is still going, this call must not end it.
        input.Focus();
        host.Engine.Input.QueueText("3");
        host.Engine.Input.QueueSubmit();
        host.Step();

        Assert.Equal(expected, string.Join(",", ended));
        Assert.Equal("123", input.Text);
        Assert.False(input.IsFocused);
        // Taking the focus back ends the other input's edit with no text typed. In the remaining
        // cases the list is empty and this passes.
        Assert.All(otherEnded, e => Assert.Equal("other:", e));
    }
}
