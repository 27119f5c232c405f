/*
 * Tests the Easing functions as plain maths, with no host. One test takes its cases from the Ease
 * enum, so a newly added ease is covered without being listed, while the others check chosen
 * values and the size of the overshoot.
 */
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Motion;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_runs_from_0_at_0_to_1_at_1_without_a_jump_at_either_end(Ease ease)
    {
        // The ends must match exactly, so a finished tween lands on its target; just inside them,
        // two decimals are enough to rule out a jump.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-4f), 2);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f - 1e-4f), 2);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.2f, 0.36f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void Eases_take_their_known_values(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.OutBack, 1f, 1.2f)]
    [InlineData(Ease.InBack, -0.2f, 0f)]
    [InlineData(Ease.OutElastic, 1f, 1.5f)]
    public void Back_and_elastic_eases_overshoot_within_bounds(Ease ease, float beyond, float limit)
    {
        // Samples 0.01 to 0.99. With beyond at 1 the highest value must pass 1.01 and stay within
        // limit; with a negative beyond the lowest must lie between it and -0.01.
        var values = Enumerable.Range(1, 99).Select(i => Easing.Evaluate(ease, i / 100f)).ToList();
        if (beyond >= 1f) Assert.InRange(values.Max(), beyond + 0.01f, limit);
        else Assert.InRange(values.Min(), beyond, -0.01f);
    }
}
