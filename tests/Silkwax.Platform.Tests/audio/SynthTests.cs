/*
 * Measures the synth's building blocks on signals they render: filters by their gain at two
 * frequencies, noise by repeatability and energy share, envelopes, tones and sweeps by values at
 * chosen times, and buffers by their peaks and wrap-round jumps. Filters, oscillators and noise
 * sources carry state from one sample to the next, so each measurement builds new ones and feeds
 * them in order. Sine, Seam and MaxStep at the end serve the loop and edge tests.
 */
namespace Silkwax.Platform.Tests.Audio;

/// <summary>The synth toolkit's parts do what their names say, measured on rendered signals.</summary>
public sealed class SynthTests
{
    private const int Rate = 44100;

    /// <summary>RMS gain of <paramref name="filter"/> for a sine at <paramref name="frequency"/>, after it has settled.</summary>
    private static float Gain(Func<float, float> filter, float frequency)
    {
        var osc = new Oscillator(0);
        double inSum = 0, outSum = 0;
        for (int i = 0; i < Rate / 2; i++)
        {
            float x = osc.Sine(frequency, Rate);
            float y = filter(x);
            // The first tenth of a second, 4410 samples, still runs through the filter but is not
            // counted, which keeps its starting transient out of the sums.
            if (i < Rate / 10) continue;
            inSum += x * x;
            outSum += y * y;
        }
        return (float)System.Math.Sqrt(outSum / inSum);
    }

    public static TheoryData<string, float, float> Filters => new()
    {
        // filter, a frequency it passes, one it stops
        { "biquad low-pass 1 kHz", 100f, 8000f },
        { "biquad high-pass 1 kHz", 8000f, 100f },
        { "biquad band-pass 1 kHz", 1000f, 8000f },
        { "biquad band-pass 1 kHz, below", 1000f, 150f },
        { "one-pole low-pass 500 Hz", 50f, 10000f },
        { "one-pole high-pass 2 kHz", 15000f, 100f },
    };

    /// <summary>
    /// Each call returns a closure over its own filter. Names without a case get the band-pass,
    /// which is how both band-pass rows are served, so a row for another kind of filter needs its
    /// own case.
    /// </summary>
    private static Func<float, float> Make(string name)
    {
        switch (name)
        {
            case "biquad low-pass 1 kHz": { var f = new Biquad(BiquadKind.LowPass, 1000f, 0.707f, Rate); return x => f.Process(x); }
            case "biquad high-pass 1 kHz": { var f = new Biquad(BiquadKind.HighPass, 1000f, 0.707f, Rate); return x => f.Process(x); }
            case "one-pole low-pass 500 Hz": { var f = new OnePole(500f, Rate); return x => f.LowPass(x); }
            case "one-pole high-pass 2 kHz": { var f = new OnePole(2000f, Rate); return x => f.HighPass(x); }
            default: { var f = new Biquad(BiquadKind.BandPass, 1000f, 2f, Rate); return x => f.Process(x); }
        }
    }

    [Theory]
    [MemberData(nameof(Filters))]
    public void AFilter_PassesItsBand_AndStopsTheOther(string filter, float passes, float stops)
    {
        // Make is called again for the second frequency, so the first sine leaves nothing behind
        // in the filter.
        Assert.InRange(Gain(Make(filter), passes), 0.8f, 1.05f);
        Assert.InRange(Gain(Make(filter), stops), 0f, 0.22f);
    }

    [Fact]
    public void Noise_IsTheSameForASeed_DiffersBetweenSeeds_AndPinkIsDarkerThanWhite()
    {
        var a = new Noise(5);
        var b = new Noise(5);
        var c = new Noise(6);
        // Drawing advances the generator, so the 1000 values are kept in an array and compared
        // with the first 1000 of each other source.
        var sa = Enumerable.Range(0, 1000).Select(_ => a.White()).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 1000).Select(_ => b.White()).ToArray());
        Assert.NotEqual(sa, Enumerable.Range(0, 1000).Select(_ => c.White()).ToArray());
        Assert.All(sa, s => Assert.InRange(s, -1f, 1f));
        Assert.InRange(sa.Average(), -0.08, 0.08);

        // Share of the energy above 5 kHz: about half for white noise, far less for pink.
        static double HighShare(Func<float> source)
        {
            // The high-passed signal is squared and summed beside the unfiltered one; their ratio
            // is the share of energy that got through.
            var hp = new Biquad(BiquadKind.HighPass, 5000f, 0.707f, Rate);
            double all = 0, high = 0;
            for (int i = 0; i < Rate; i++) { float x = source(); float h = hp.Process(x); all += x * x; high += h * h; }
            return high / all;
        }
        // Both sources use seed 9, so the comparison is about the colour of the noise and not the
        // seed.
        var w = new Noise(9);
        var p = new Noise(9);
        double white = HighShare(() => w.White()), pink = HighShare(() => p.Pink());
        // White noise spreads evenly up to 22050 Hz, so about 17050/22050, or 0.77, lies above 5
        // kHz.
        Assert.InRange(white, 0.6, 0.85);
        Assert.True(pink < white / 3, $"pink {pink:0.000}, white {white:0.000}");
    }

    [Fact]
    public void TheEnvelope_RisesSmoothlyHoldsAndFallsToExactlyNothing()
    {
        // With the note held for 0.2 s, attack ends at 0.01 s, decay at 0.06 s, and release runs
        // from 0.2 to 0.3 s. So 0.005 s is halfway up and 0.15 s sits on the sustain level.
        var env = new Adsr(attack: 0.01f, decay: 0.05f, sustain: 0.6f, release: 0.1f);
        Assert.Equal(0f, env.Level(0f, 0.2f));
        Assert.Equal(0.5f, env.Level(0.005f, 0.2f), 3);
        Assert.Equal(1f, env.Level(0.01f, 0.2f), 3);
        Assert.Equal(0.6f, env.Level(0.15f, 0.2f), 3);
        Assert.Equal(0f, env.Level(env.Length(0.2f), 0.2f));
        float last = env.Level(0.2f, 0.2f);
        // Each step through the release must be strictly lower than the one before; a plateau
        // fails too.
        for (float t = 0.21f; t < 0.3f; t += 0.01f)
        {
            float l = env.Level(t, 0.2f);
            Assert.True(l < last);
            last = l;
        }
    }

    [Theory]
    [InlineData("sine")]
    [InlineData("saw")]
    [InlineData("square")]
    [InlineData("triangle")]
    public void ATone_RepeatsAtItsFrequency_WithinFullScale(string wave)
    {
        var osc = new Oscillator(0.3);
        var s = new float[Rate];
        // The oscillator keeps its phase between calls, so calling it once per sample in order
        // yields one continuous wave.
        for (int i = 0; i < s.Length; i++)
            s[i] = wave switch
            {
                "sine" => osc.Sine(441f, Rate),
                "saw" => osc.Saw(441f, Rate),
                "square" => osc.Square(441f, Rate),
                _ => osc.Triangle(441f, Rate),
            };
        // One period is exactly 100 samples.
        for (int i = 0; i + 100 < s.Length; i += 997) Assert.Equal(s[i], s[i + 100], 3);
        Assert.All(s, x => Assert.InRange(x, -1.2f, 1.2f));
        // Guards against a wave that repeats correctly but is far too quiet.
        Assert.True(s.Max() > 0.9f);
    }

    [Fact]
    public void ASweep_GlidesInEvenMusicalSteps_AndHoldsItsEnds()
    {
        var sweep = new Sweep(200f, 800f, 1f);
        Assert.Equal(200f, sweep.At(-1f));
        // Halfway in time is the geometric middle, the square root of 200 times 800, one octave
        // from either end. A linear glide would give 500.
        Assert.Equal(400f, sweep.At(0.5f), 2);
        Assert.Equal(800f, sweep.At(3f), 2);
    }

    [Fact]
    public void ALoopMadeSeamless_HasNoJumpWhereItWrapsRound()
    {
        // 437 Hz does not fit a whole number of cycles into half a second: cut plainly, it jumps.
        var plain = Sine(0.5f, 437f);
        // The extra 0.05 s is folded into the loop, leaving 0.5 s like the plain cut. That span
        // holds 218.5 cycles, so a plain cut ends half a cycle out of step.
        var folded = Sine(0.55f, 437f).MakeSeamlessLoop(0.05f);

        Assert.Equal(plain.Length, folded.Length);
        // The largest step between neighbouring samples is the yardstick: a seam no bigger than
        // that is no rougher than the wave itself.
        Assert.True(Seam(plain) > 5 * MaxStep(plain), "the plain cut should jump");
        Assert.True(Seam(folded) <= MaxStep(folded) * 1.01f, $"seam {Seam(folded)}, steps up to {MaxStep(folded)}");
    }

    [Fact]
    public void APeriodicLoop_FoldedAtEqualGain_KeepsItsLevel_WhereEqualPowerWouldSwell()
    {
        // 440 Hz repeats exactly 220 times in half a second.
        var even = Sine(0.55f, 440f).MakeSeamlessLoop(0.05f, periodic: true);
        // In the fold both copies are in phase, so they add directly. Equal-power gains of 0.707
        // each reach 1.41 in the middle, while equal gains of 0.5 stay at 1.
        var power = Sine(0.55f, 440f).MakeSeamlessLoop(0.05f);
        Assert.Equal(1f, even.Peak(), 2);
        Assert.True(power.Peak() > 1.3f, $"peak {power.Peak()}");
    }

    [Fact]
    public void FadedEdgesEndAtZero_AndNormalizeSetsThePeak()
    {
        // Normalizing comes first, and the peak survives because the fades touch only 441 samples
        // at each end of 4410. Sample 2000, checked below, lies clear of both.
        var b = Sine(0.1f, 300f).Normalize(0.5f).FadeEdges(0.01f, 0.01f);
        Assert.Equal(0f, b.Samples[0]);
        Assert.Equal(0f, b.Samples[^1]);
        Assert.Equal(0.5f, b.Peak(), 2);
        var pcm = b.ToPcm16();
        Assert.Equal((short)MathF.Round(b.Samples[2000] * 32767f), pcm[2000]);
    }

    private static SynthBuffer Sine(float seconds, float frequency)
    {
        var b = new SynthBuffer(seconds, Rate);
        var osc = new Oscillator(0.1);
        for (int i = 0; i < b.Length; i++) b.Samples[i] = osc.Sine(frequency, Rate);
        return b;
    }

    /// <summary>
    /// The jump playback makes when it wraps from the last sample to the first.
    /// </summary>
    private static float Seam(SynthBuffer b) => MathF.Abs(b.Samples[0] - b.Samples[^1]);

    /// <summary>
    /// Gives 0 for a buffer of fewer than two samples, and leaves out the wrap, which Seam
    /// measures.
    /// </summary>
    private static float MaxStep(SynthBuffer b)
    {
        float m = 0f;
        for (int i = 1; i < b.Length; i++) m = MathF.Max(m, MathF.Abs(b.Samples[i] - b.Samples[i - 1]));
        return m;
    }
}
