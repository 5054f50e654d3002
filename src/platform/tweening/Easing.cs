namespace Silkwax.Platform.Tweening;

/// <summary>The ease functions: progress in 0..1 in, eased progress out (may leave 0..1 for Back and Elastic).</summary>
public static class Easing
{
    /// <summary>Overshoot of the Back eases.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Period of the In and Out Elastic eases; InOut uses 1.5 times as much.</summary>
    public const float DefaultPeriod = 0.3f;

    /// <summary>Evaluates an ease with the default overshoot and elastic shape.</summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, DefaultOvershoot, 1f, 0f);

    /// <summary>
    /// Evaluates <paramref name="ease"/> at progress <paramref name="t"/>. <paramref name="overshoot"/>
    /// shapes Back, <paramref name="amplitude"/> (at least 1) and <paramref name="period"/> (0 = default)
    /// shape Elastic. <see cref="Ease.Unset"/> evaluates the current default ease; <see cref="Ease.Curve"/>
    /// without a curve is linear.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot, float amplitude, float period)
    {
        if (ease == Ease.Unset) ease = Tweens.DefaultEase == Ease.Unset ? Ease.OutQuad : Tweens.DefaultEase;
        switch (ease)
        {
            case Ease.Linear: case Ease.Curve: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) * 0.5f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) * 0.5f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) * 0.5f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) * 0.5f;
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) * 0.5f : (2f - MathF.Pow(2f, -20f * t + 10f)) * 0.5f;
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) * 0.5f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - Pow(-2f * t + 2f, 2))) + 1f) * 0.5f;
            case Ease.InBack: return (overshoot + 1f) * t * t * t - overshoot * t * t;
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + (overshoot + 1f) * u * u * u + overshoot * u * u;
            }
            case Ease.InOutBack:
            {
                float c = overshoot * 1.525f;
                return t < 0.5f
                    ? 4f * t * t * ((c + 1f) * 2f * t - c) * 0.5f
                    : (Pow(2f * t - 2f, 2) * ((c + 1f) * (t * 2f - 2f) + c) + 2f) * 0.5f;
            }
            case Ease.InElastic: return InElastic(t, amplitude, period > 0 ? period : DefaultPeriod);
            case Ease.OutElastic: return OutElastic(t, amplitude, period > 0 ? period : DefaultPeriod);
            case Ease.InOutElastic: return InOutElastic(t, amplitude, period > 0 ? period : DefaultPeriod * 1.5f);
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) * 0.5f : (1f + OutBounce(2f * t - 1f)) * 0.5f;
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease");
        }
    }

    private static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

    // The phase shift s makes the sine start at zero; with an amplitude above 1 it is the arcsine
    // form so the curve still meets 0 and 1 at its ends.
    private static float ElasticShift(ref float amplitude, float period)
    {
        if (amplitude < 1f) { amplitude = 1f; return period / 4f; }
        return period / (2f * MathF.PI) * MathF.Asin(1f / amplitude);
    }

    private static float InElastic(float t, float a, float p)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float s = ElasticShift(ref a, p);
        float u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * 2f * MathF.PI / p));
    }

    private static float OutElastic(float t, float a, float p)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float s = ElasticShift(ref a, p);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * 2f * MathF.PI / p) + 1f;
    }

    private static float InOutElastic(float t, float a, float p)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float s = ElasticShift(ref a, p);
        float u = 2f * t - 1f;
        float wave = MathF.Sin((u - s) * 2f * MathF.PI / p);
        return u < 0f
            ? -0.5f * a * MathF.Pow(2f, 10f * u) * wave
            : 0.5f * a * MathF.Pow(2f, -10f * u) * wave + 1f;
    }

    private static float OutBounce(float t)
    {
        // The bounce's four parabolas: curvature Gain, touching 1 at multiples of 1/Span.
        const float Gain = 7.5625f, Span = 2.75f;
        if (t < 1f / Span) return Gain * t * t;
        if (t < 2f / Span) { t -= 1.5f / Span; return Gain * t * t + 0.75f; }
        if (t < 2.5f / Span) { t -= 2.25f / Span; return Gain * t * t + 0.9375f; }
        t -= 2.625f / Span;
        return Gain * t * t + 0.984375f;
    }
}
