/*
 * Tests keyframe curves, first by evaluating them directly and then as eases that drive tweens.
 * The direct tests cover values at, between and outside the keys, the sorting of keys and the
 * refusal of bad ones. The tween tests run on a HeadlessHost and check how a curve's time span is
 * mapped onto a tween's progress.
 */
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Motion;

public class AnimationCurveTests
{
    /// <summary>
    /// Keys given without tangents are flat, so between them the curve is 3t² - 2t³: at 0.25 that
    /// is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    private static readonly AnimationCurve Smooth = new(new Keyframe(0, 0), new Keyframe(1, 1));

    // Tangents equal to the slope of the line between the keys: Hermite reproduces the line only
    // when the tangents are scaled by the keys' time distance.
    private static readonly AnimationCurve Line = new(new Keyframe(1, 2, 2, 2), new Keyframe(3, 6, 2, 2));

    /// <summary>
    /// An infinite outgoing tangent holds the key's value until the next key: still 1 at time 0.99,
    /// then 5 at 1.
    /// </summary>
    private static readonly AnimationCurve Step = new(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));

    public static TheoryData<string, float, float> Cases => new()
    {
        { "smooth", 0f, 0f },
        { "smooth", 1f, 1f },
        { "smooth", 0.5f, 0.5f },
        { "smooth", 0.25f, 0.15625f },
        { "smooth", -3f, 0f },
        { "smooth", 7f, 1f },
        { "line", 1.5f, 3f },
        { "line", 2.5f, 5f },
        { "line", 3f, 6f },
        { "line", 0f, 2f },
        { "step", 0.99f, 1f },
        { "step", 1f, 5f },
        { "bounce", 0.5f, 1f },
        { "bounce", 1f, 0f },
        { "outBack", 0.6f, 1.1f },
        { "outBack", 1f, 1f },
        { "inBack", 0.4f, -0.1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_curve_is_exact_at_its_keys_hermite_between_them_and_held_outside(string curve, float time, float expected)
    {
        // Names without an arm fall through to InBack, so a new curve in Cases needs its own arm
        // here.
        var c = curve switch
        {
            "smooth" => Smooth,
            "line" => Line,
            "step" => Step,
            "bounce" => Curves.Bounce,
            "outBack" => Curves.OutBack,
            _ => Curves.InBack,
        };
        Assert.Equal(expected, c.Evaluate(time), 5);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_by_time()
    {
        var c = new AnimationCurve(new Keyframe(1, 10), new Keyframe(0, 0));
        Assert.Equal(new[] { 0f, 1f }, c.Keys.Select(k => k.Time));
        Assert.Equal(1f, c.LastKeyTime);
    }

    /// <summary>
    /// Each text is a fragment of the expected message, which must name the shared time, or the
    /// key's index and which part of it is bad.
    /// </summary>
    public static TheoryData<Keyframe[], string> BadKeys => new()
    {
        { Array.Empty<Keyframe>(), "at least one keyframe" },
        { new[] { new Keyframe(0.5f, 0), new Keyframe(0.5f, 1) }, "share the time 0.5" },
        { new[] { new Keyframe(float.NaN, 0), new Keyframe(1, 1) }, "Keyframe 0 has a time" },
        { new[] { new Keyframe(0, 0), new Keyframe(1, float.PositiveInfinity) }, "Keyframe 1 has a value" },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void Bad_keys_are_refused_saying_which(Keyframe[] keys, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => new AnimationCurve(keys));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_curve_used_as_an_ease_is_read_over_its_own_time_span()
    {
        using var host = new HeadlessHost { FrameTime = 0.125f };
        // The curve is 2 long and the tween 1 s. After four frames the tween is half done, which
        // reads the curve at time 1, where it is 1, so the value is already 10. Reading it at 0.5
        // would give 5.
        var doubling = new AnimationCurve(new Keyframe(0, 0, 1, 1), new Keyframe(2, 2, 1, 1));
        float value = -1;
        Tweening.Float(0, 10, 1f, v => value = v).SetEase(doubling);

        host.Step(4);

        Assert.Equal(10f, value, 4);
    }

    [Fact]
    public void A_popup_pulse_through_the_bounce_curve_peaks_and_returns_to_its_start()
    {
        using var host = new HeadlessHost();
        var content = new SceneObject("Content").Transform;
        float peak = 0;
        // The curve goes from 0 up to 1 and back, so the target scale is met halfway and the tween
        // ends where it began. The peak therefore has to be caught in OnStep.
        content.ScaleTo(1.1f, 0.2f).SetEase(Curves.Bounce).OnStep(() => peak = MathF.Max(peak, content.LocalScale.X));

        host.StepSeconds(0.2f);

        Assert.Equal(1.1f, peak, 3);
        Assert.Equal(1f, content.LocalScale.X, 5);
    }
}
