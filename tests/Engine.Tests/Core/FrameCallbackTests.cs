/*
 * Checks that the frame loop calls a component only for the callbacks its type overrides, and in
 * which order. The theory asks FrameCallbacks.Of about single types, while the fact steps frames
 * over objects of the same types and reads what they wrote. The probes write to one static list,
 * which outlives a test and so has to be cleared before each run.
 */
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Core;

public class FrameCallbackTests
{
    private static readonly List<string> Calls = new();

    private class Quiet : Component
    {
    }

    private class Updates : Component
    {
        protected override void Update() => Calls.Add($"{SceneObject.Name} update");
    }

    /// <summary>
    /// Declares no override itself, so it is called only if the lookup also counts overrides from
    /// base types.
    /// </summary>
    private sealed class UpdatesByInheritance : Updates
    {
    }

    private sealed class LateOnly : Component
    {
        protected override void LateUpdate() => Calls.Add($"{SceneObject.Name} late");
    }

    private sealed class HidesUpdate : Quiet
    {
        // Not an override: the frame never calls a method that merely shares the name.
        public new void Update() => Calls.Add("hidden");

        public void Update(int times) => Calls.Add($"overload {times}");
    }

    [Theory]
    [InlineData(typeof(Quiet), false, false)]
    [InlineData(typeof(Updates), true, false)]
    [InlineData(typeof(UpdatesByInheritance), true, false)]
    [InlineData(typeof(LateOnly), false, true)]
    [InlineData(typeof(HidesUpdate), false, false)]
    [InlineData(typeof(SpriteRenderer), false, false)]
    public void A_type_is_called_for_the_callbacks_it_overrides(Type type, bool update, bool lateUpdate)
    {
        Assert.Equal((update, lateUpdate), FrameCallbacks.Of(type));
    }

    [Fact]
    public void Only_overriding_components_are_called_and_in_creation_order()
    {
        using var host = new HeadlessHost();
        Calls.Clear();
        SceneObject.Create<LateOnly>("a");
        SceneObject.Create<Quiet>("b");
        SceneObject.Create<UpdatesByInheritance>("c");
        SceneObject.Create<HidesUpdate>("d");
        var e = SceneObject.Create<Updates>("e");
        host.Step();
        // All updates run before any late update, so "a" comes last although it was created first.
        Assert.Equal(new[] { "c update", "e update", "a late" }, Calls);

        // The destroy lands at the end of its frame; the next frame no longer calls it.
        Calls.Clear();
        e.SceneObject.Destroy();
        // In the first frame "e" still updates and is then removed; the second gives only "c
        // update" and "a late".
        host.Step();
        host.Step();
        Assert.Equal(new[] { "c update", "e update", "a late", "c update", "a late" }, Calls);
    }
}
