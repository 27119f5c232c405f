/*
 * Checks the two ways a frame can deal with a component that throws in its update: log the error
 * and carry on, or let the exception out of Step. Build supplies one probe that throws and one
 * that counts its updates.
 */
using TileDiner.Engine.Tests.Support;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Core;

public class ComponentFailureTests
{
    private static (LifecycleProbe Faulty, LifecycleProbe Healthy) Build()
    {
        var faulty = SceneObject.Create<LifecycleProbe>("faulty", setup: p => p.OnUpdate = _ => throw new InvalidOperationException("burnt toast"));
        var healthy = SceneObject.Create<LifecycleProbe>("healthy");
        return (faulty, healthy);
    }

    [Fact]
    public void Isolated_failures_are_logged_and_the_other_components_go_on()
    {
        using var host = new HeadlessHost();
        host.Engine.IsolateComponentFailures = true;
        var (_, healthy) = Build();

        host.Step(3);

        Assert.Equal(3, healthy.Updates);
        var errors = host.Log.Messages(LogLevel.Error).ToList();
        // One error per frame: the failing component is not switched off after its first failure.
        Assert.Equal(3, errors.Count);
        Assert.Contains("Update of LifecycleProbe on 'faulty' failed", errors[0], StringComparison.Ordinal);
        Assert.Contains("burnt toast", errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Without_isolation_the_failure_surfaces_from_the_frame()
    {
        using var host = new HeadlessHost();
        // IsolateComponentFailures is left as the host set it, so this also pins the default.
        Build();

        var ex = Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.Equal("burnt toast", ex.Message);
    }
}
