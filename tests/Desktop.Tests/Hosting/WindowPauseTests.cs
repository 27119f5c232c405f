/*
 * Feeds WindowPause a focus and minimise state per frame and checks the result after the last one.
 * Lacking focus pauses only once focus was held: "--,--" runs on, "f-,--" pauses. A reason is
 * present exactly when paused.
 */
namespace TileDiner.Desktop.Tests.Hosting;

public class WindowPauseTests
{
    [Theory]
    // focused, minimised per frame -> paused after the last one
    [InlineData("--", false)]
    [InlineData("--,--,--", false)]
    [InlineData("f-,--", true)]
    [InlineData("f-,--,f-", false)]
    [InlineData("-m", true)]
    [InlineData("f-,fm", true)]
    [InlineData("f-,-m,f-", false)]
    public void The_game_stands_still_when_minimised_or_after_losing_a_focus_it_had(string frames, bool paused)
    {
        var pause = new WindowPause();
        foreach (var frame in frames.Split(',')) pause.See(frame[0] == 'f', frame[1] == 'm');
        Assert.Equal(paused, pause.Paused);
        Assert.Equal(paused, pause.Reason is not null);
    }
}
