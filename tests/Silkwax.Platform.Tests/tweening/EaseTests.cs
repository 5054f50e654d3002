/*
 * Checks the built-in eases by two routes, a running tween and a direct call to Easing.Evaluate,
 * both compared with the double-precision formulas in Closed. AllEases feeds both theories with
 * every enum member that has such a formula. The other tests cover the default ease, the optional
 * shape parameters and the refusal of Ease.Curve without a curve. Tween time moves only when a
 * test calls Runtime.Tick.
 */
namespace Silkwax.Platform.Tests.Tweening;

public sealed class EaseTests : EngineTest
{
    // Closed forms written independently of the library (double precision).
    private static double Closed(Ease e, double t)
    {
        // The two elastic constants are factors for the sine's argument, not periods in t.
        // Multiplied by 10t, the first gives a period of 0.3; multiplied by 20t, the second gives
        // 0.225.
        const double Back = 1.70158, BackInOut = Back * 1.525, BackPlusOne = Back + 1, ElasticPeriod = 2 * System.Math.PI / 3, ElasticInOutPeriod = 2 * System.Math.PI / 4.5;
        // Four parabolas of equal steepness, each shifted to its own low point. For x = 0.5 the
        // second applies: (2.75 * 0.5 - 1.5)² + 0.75 = 0.765625.
        double OutBounce(double x)
        {
            const double Gain = 7.5625, Span = 2.75;
            if (x < 1 / Span) return Gain * x * x;
            // C# evaluates operands left to right, so the assignment shifts x before the second
            // factor reads it, and the product is a true square. Swapping the factors would break
            // it.
            if (x < 2 / Span) return Gain * (x -= 1.5 / Span) * x + 0.75;
            if (x < 2.5 / Span) return Gain * (x -= 2.25 / Span) * x + 0.9375;
            return Gain * (x -= 2.625 / Span) * x + 0.984375;
        }
        // The InOut forms switch at 0.5 from a half-size In to a half-size Out. The exact tests
        // for 0 and 1 matter: without them InExpo would start at 2^-10, about 0.001, and miss the
        // five-decimal check at the ends.
        return e switch
        {
            Ease.Linear => t,
            Ease.InSine => 1 - System.Math.Cos(t * System.Math.PI / 2),
            Ease.OutSine => System.Math.Sin(t * System.Math.PI / 2),
            Ease.InOutSine => -(System.Math.Cos(System.Math.PI * t) - 1) / 2,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1 - (1 - t) * (1 - t),
            Ease.InOutQuad => t < 0.5 ? 2 * t * t : 1 - System.Math.Pow(-2 * t + 2, 2) / 2,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1 - System.Math.Pow(1 - t, 3),
            Ease.InOutCubic => t < 0.5 ? 4 * t * t * t : 1 - System.Math.Pow(-2 * t + 2, 3) / 2,
            Ease.InQuart => System.Math.Pow(t, 4),
            Ease.OutQuart => 1 - System.Math.Pow(1 - t, 4),
            Ease.InOutQuart => t < 0.5 ? 8 * System.Math.Pow(t, 4) : 1 - System.Math.Pow(-2 * t + 2, 4) / 2,
            Ease.InQuint => System.Math.Pow(t, 5),
            Ease.OutQuint => 1 - System.Math.Pow(1 - t, 5),
            Ease.InOutQuint => t < 0.5 ? 16 * System.Math.Pow(t, 5) : 1 - System.Math.Pow(-2 * t + 2, 5) / 2,
            Ease.InExpo => t == 0 ? 0 : System.Math.Pow(2, 10 * t - 10),
            Ease.OutExpo => t == 1 ? 1 : 1 - System.Math.Pow(2, -10 * t),
            Ease.InOutExpo => t == 0 ? 0 : t == 1 ? 1 : t < 0.5 ? System.Math.Pow(2, 20 * t - 10) / 2 : (2 - System.Math.Pow(2, -20 * t + 10)) / 2,
            Ease.InCirc => 1 - System.Math.Sqrt(1 - t * t),
            Ease.OutCirc => System.Math.Sqrt(1 - System.Math.Pow(t - 1, 2)),
            Ease.InOutCirc => t < 0.5 ? (1 - System.Math.Sqrt(1 - System.Math.Pow(2 * t, 2))) / 2 : (System.Math.Sqrt(1 - System.Math.Pow(-2 * t + 2, 2)) + 1) / 2,
            Ease.InBack => BackPlusOne * t * t * t - Back * t * t,
            Ease.OutBack => 1 + BackPlusOne * System.Math.Pow(t - 1, 3) + Back * System.Math.Pow(t - 1, 2),
            Ease.InOutBack => t < 0.5
                ? System.Math.Pow(2 * t, 2) * ((BackInOut + 1) * 2 * t - BackInOut) / 2
                : (System.Math.Pow(2 * t - 2, 2) * ((BackInOut + 1) * (t * 2 - 2) + BackInOut) + 2) / 2,
            Ease.InElastic => t == 0 ? 0 : t == 1 ? 1 : -System.Math.Pow(2, 10 * t - 10) * System.Math.Sin((t * 10 - 10.75) * ElasticPeriod),
            Ease.OutElastic => t == 0 ? 0 : t == 1 ? 1 : System.Math.Pow(2, -10 * t) * System.Math.Sin((t * 10 - 0.75) * ElasticPeriod) + 1,
            Ease.InOutElastic => t == 0 ? 0 : t == 1 ? 1 : t < 0.5
                ? -(System.Math.Pow(2, 20 * t - 10) * System.Math.Sin((20 * t - 11.125) * ElasticInOutPeriod)) / 2
                : System.Math.Pow(2, -20 * t + 10) * System.Math.Sin((20 * t - 11.125) * ElasticInOutPeriod) / 2 + 1,
            Ease.InBounce => 1 - OutBounce(1 - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5 ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2,
            _ => throw new ArgumentOutOfRangeException(nameof(e)),
        };
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Unset and Curve have no formula and would reach the throw in Closed. A member added to
        // the enum is picked up here by itself and fails until Closed gets a case for it.
        foreach (Ease e in Enum.GetValues<Ease>())
            if (e is not Ease.Unset and not Ease.Curve) data.Add(e);
        return data;
    }

    [Theory, MemberData(nameof(AllEases))]
    public void TweenValue_FollowsTheClosedForm_AtQuarterTimes(Ease ease)
    {
        // A 1 s virtual tween from 10 to 30 sampled at 0.25, 0.5, 0.75 and 1 s of frames.
        float value = float.NaN;
        // If the setter were never called, value would stay NaN; the comparison below is false for
        // NaN, so the test fails instead of passing by luck.
        Tweens.Float(10f, 30f, 1f, v => value = v).SetEase(ease);
        foreach (double t in new[] { 0.25, 0.5, 0.75, 1.0 })
        {
            Runtime.Tick(0.25f);
            // The ease is scaled to the range 10..30, so an allowed error of 2e-4 in the value is
            // 1e-5 in the ease itself.
            double expected = 10 + 20 * Closed(ease, t);
            Assert.True(System.Math.Abs(value - expected) < 2e-4, $"{ease} at {t}: {value} vs {expected}");
        }
    }

    [Theory, MemberData(nameof(AllEases))]
    public void Evaluate_StartsAtZero_EndsAtOne_AndMatchesMidpoints(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // These times have no exact float form, so after the cast the two sides work with slightly
        // different inputs; the tolerance has to cover that.
        foreach (double t in new[] { 0.1, 0.3, 0.6, 0.9 })
            Assert.True(System.Math.Abs(Easing.Evaluate(ease, (float)t) - Closed(ease, t)) < 1e-4, $"{ease} at {t}");
    }

    [Fact]
    public void DefaultEase_IsOutQuad_AndUnsetMeansTheDefault()
    {
        float a = 0, b = 0;
        Tweens.Float(0f, 1f, 1f, v => a = v);
        Tweens.Float(0f, 1f, 1f, v => b = v).SetEase(Ease.Unset);
        Runtime.Tick(0.25f);
        // OutQuad at 0.25 gives 1 - 0.75² = 0.4375. A linear default would give 0.25.
        Assert.Equal(1 - 0.75f * 0.75f, a, 5);
        Assert.Equal(a, b);
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
    }

    /// <summary>
    /// With overshoot s, InBack is (s + 1)t³ - st², which leaves t³ = 0.125 at 0.5 when s is 0. For
    /// OutElastic with amplitude 1 and period 0.5 the shift is 0.125, so the crest lies at 0.25 and
    /// its height is 1 + 2^-2.5, about 1.177.
    /// </summary>
    [Fact]
    public void BackOvershoot_AndElasticShape_CanBeSet()
    {
        // InBack with overshoot 0 is a plain cubic.
        float v = 0;
        Tweens.Float(0f, 1f, 1f, x => v = x).SetEase(Ease.InBack, 0f);
        Runtime.Tick(0.25f);
        Runtime.Tick(0.25f);
        Assert.Equal(0.125f, v, 5);
        // OutElastic with a 0.5 period has its first crest a quarter period past the shift.
        Assert.Equal(1f + MathF.Pow(2, -10 * 0.25f), Easing.Evaluate(Ease.OutElastic, 0.25f, 1.70158f, 1f, 0.5f), 4);
    }

    [Fact]
    public void SetEaseCurve_WithTheEnumInsteadOfACurve_IsRejected()
    {
        var t = Tweens.Float(0f, 1f, 1f, _ => { });
        // The enum value names no curve to read, so the call itself must throw rather than the
        // first frame that needs the ease.
        Assert.Throws<ArgumentException>(() => t.SetEase(Ease.Curve));
    }
}
