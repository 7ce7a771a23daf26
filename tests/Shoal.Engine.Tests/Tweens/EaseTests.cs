/*
 * Pins down the easing functions, first as plain numbers through Easing.Evaluate and then through
 * a running tween. The table fixes known midpoints, and the generated cases check the end points
 * of every Ease value. The last test replaces the enum with an AnimationCurve, whose output scales
 * the distance travelled.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Tweens;

public class EaseTests
{
    /// <summary>
    /// Expected values follow the usual formulas, compared to 4 decimals: InOutCubic at 0.25 is 4 *
    /// 0.25^3 = 0.0625, and InBack at 0.5 is negative because it first pulls back.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86603f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08770f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    public void Ease_value_at_fixed_point(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    public static IEnumerable<object[]> AllEases => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1_and_is_finite(Ease ease)
    {
        // The ends are compared without tolerance. InExpo's 2^(10(t - 1)) alone would give about
        // 0.001 at 0, so the end points need exact handling.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        for (float t = 0f; t <= 1f; t += 0.01f) Assert.True(float.IsFinite(Easing.Evaluate(ease, t)), $"{ease} at {t}");
    }

    [Fact]
    public void Elastic_out_overshoots_and_settles()
    {
        float max = 0f;
        for (float t = 0f; t < 1f; t += 0.01f) max = MathF.Max(max, Easing.Evaluate(Ease.OutElastic, t));
        Assert.True(max > 1.05f);
        Assert.Equal(1f, Easing.Evaluate(Ease.OutElastic, 0.999f), 1);
    }

    [Fact]
    public void Tween_follows_a_curve_ease()
    {
        using var w = new TestWorld();
        float v = 0f;
        Tweening.To(() => v, x => v = x, 10f, 1f).WithEase(AnimationCurve.Linear(0f, 0f, 1f, 0.5f));
        w.Steps(2, 0.25f);
        // Halfway the curve gives 0.25, so v is 0.25 * 10 = 2.5.
        Assert.Equal(2.5f, v, 3);
        w.Steps(3, 0.25f);
        Assert.Equal(5f, v, 3); // the curve, not the end value, decides where it stops
    }
}
