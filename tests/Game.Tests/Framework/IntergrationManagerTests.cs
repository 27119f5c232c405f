/*
 * Tests IntergrationManager: remote parameters return fixed defaults, the first instance stays
 * while a later one removes its object, and analytics calls end up in the host's log.
 */
using Lumo;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.Framework;

public class IntergrationManagerTests
{
    [Theory]
    [InlineData(RemoteParam.AdBreakDelay, 90)]
    [InlineData(RemoteParam.InterAdFromLvId, 1)]
    public void Remote_values_are_their_defaults(RemoteParam param, int expected)
    {
        using var host = TestGame.NewHost();
        Assert.Equal(expected, IntergrationManager.GetRemoteValueInt(param));
    }

    [Fact]
    public void The_first_facade_keeps_its_object_and_a_second_one_removes_its_own()
    {
        using var host = TestGame.NewHost();
        var holder = new SceneObject("holder");
        // Created under a holder so that the null parent checked below proves it was moved to the
        // root.
        var first = SceneObject.Create<IntergrationManager>("first", holder.Transform);
        var second = SceneObject.Create<IntergrationManager>("second");

        // The check for the second object's removal comes after one step of the host.
        host.Step();

        Assert.Same(first, IntergrationManager.Instance);
        Assert.True(first.SceneObject.KeepsAcrossScenes);
        Assert.Null(first.Transform.Parent);
        Assert.True(second.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Logged_events_go_to_the_log_with_their_parameters()
    {
        using var host = TestGame.NewHost();
        IntergrationManager.LogEvent("level_win", [new AnalyticsParam("level", 3), new AnalyticsParam("mode", "classic")]);
        IntergrationManager.LogSpendCurrency(20, "revive");

        // Both calls log at Info level, in call order; parameters are written as name=value and
        // joined with commas.
        Assert.Equal(new[] { "Event level_win: level=3, mode=classic", "Spent 20 on revive" }, host.Log.Messages(LogLevel.Info));
    }
}
