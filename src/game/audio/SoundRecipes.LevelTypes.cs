namespace Silkwax.Game.Audio;

/// <summary>The recipes of the lighter, melt-wax and nose-stick levels' sounds.</summary>
public static partial class SoundRecipes
{
    /// <summary>The lid of a metal lighter snapping: a bright inharmonic clink over a tick of noise.</summary>
    private static SoundClip LighterClick()
    {
        var noise = new Noise(211);
        var tick = new Biquad(BiquadKind.BandPass, 5200f, 2.5f, SampleRate);
        var p1 = new Oscillator(0);
        var p2 = new Oscillator(0.3);
        var p3 = new Oscillator(0.6);
        var b = Synthesize(0.16f, t =>
        {
            float snap = tick.Process(noise.White()) * 1.6f * Strike(t, 0.0008f, 0.006f);
            // Partials of a small steel plate, the higher ones dying first.
            float ring = p1.Sine(2870f, SampleRate) * Strike(t, 0.001f, 0.035f)
                + 0.6f * p2.Sine(4410f, SampleRate) * Strike(t, 0.001f, 0.022f)
                + 0.35f * p3.Sine(6930f, SampleRate) * Strike(t, 0.001f, 0.012f);
            return snap + ring * 0.5f;
        });
        return b.Normalize(0.45f).FadeEdges(0.001f, 0.03f).ToClip(SoundNames.LighterClick);
    }

    /// <summary>The flame catching: a soft "fwump", noise that swells and opens up as it lights, over a low breath.</summary>
    private static SoundClip FlameWhoosh()
    {
        var noise = new Noise(223);
        var band = new Biquad(BiquadKind.LowPass, 300f, 0.9f, SampleRate);
        var open = new Sweep(300f, 1800f, 0.12f);
        var breath = new OnePole(160f, SampleRate);
        var b = Synthesize(0.5f, t =>
        {
            band.Set(BiquadKind.LowPass, open.At(t), 0.9f, SampleRate);
            float whoosh = band.Process(noise.Pink()) * 2.2f * Strike(t, 0.03f, 0.14f);
            float low = breath.LowPass(noise.White()) * 5f * Strike(t, 0.02f, 0.09f);
            return whoosh + low;
        });
        return b.Normalize(0.55f).FadeEdges(0.003f, 0.08f).ToClip(SoundNames.FlameWhoosh);
    }

    /// <summary>Loop: a small flame burning, muffled pink noise fluttering at a few whole cycles a second.</summary>
    private static SoundClip Flame()
    {
        var noise = new Noise(227);
        var body = new Biquad(BiquadKind.LowPass, 900f, 0.8f, SampleRate);
        var roar = new Biquad(BiquadKind.BandPass, 260f, 1.2f, SampleRate);
        var b = Looped(1f, 0.1f, t =>
        {
            float flutter = 0.7f + 0.15f * MathF.Sin(2f * MathF.PI * 5f * t) + 0.15f * MathF.Sin(2f * MathF.PI * 7f * t + 1.3f);
            float n = noise.Pink();
            return (body.Process(n) * 0.8f + roar.Process(n) * 1.4f) * flutter;
        });
        return b.Normalize(0.22f).ToClip(SoundNames.Flame, loop: true);
    }

    /// <summary>A hair singeing: a hiss that flares and dies, peppered with tiny crackles.</summary>
    private static SoundClip Sizzle()
    {
        var noise = new Noise(229);
        var hiss = new Biquad(BiquadKind.HighPass, 3800f, 0.7f, SampleRate);
        var soften = new Biquad(BiquadKind.LowPass, 9500f, 0.707f, SampleRate);
        var crack = new Biquad(BiquadKind.BandPass, 2400f, 4f, SampleRate);
        var b = Synthesize(0.55f, t =>
        {
            float density = 900f * MathF.Exp(-t / 0.18f);
            float impulse = Crackle(ref noise, density, 7f);
            float fizz = soften.Process(hiss.Process(noise.White())) * Strike(t, 0.015f, 0.16f);
            return fizz * 0.7f + crack.Process(impulse) * 0.6f;
        });
        return b.Normalize(0.4f).FadeEdges(0.004f, 0.08f).ToClip(SoundNames.Sizzle);
    }

    /// <summary>Loop: wax beads pouring into a metal pot, a dense patter of small rattles over a soft hiss.</summary>
    private static SoundClip Pour()
    {
        var noise = new Noise(233);
        var patter = new Biquad(BiquadKind.BandPass, 3200f, 3f, SampleRate);
        var knock = new Biquad(BiquadKind.BandPass, 900f, 4f, SampleRate);
        var hiss = new Biquad(BiquadKind.BandPass, 6000f, 0.8f, SampleRate);
        var b = Looped(1f, 0.1f, t =>
        {
            float density = 420f + 180f * MathF.Sin(2f * MathF.PI * 3f * t);
            float bead = SignedCrackle(ref noise, density, 0.4f);
            float heavy = Crackle(ref noise, 40f, 3f);
            return patter.Process(bead * 5f) + knock.Process(heavy) * 0.8f + hiss.Process(noise.White()) * 0.05f;
        });
        return b.Normalize(0.3f).ToClip(SoundNames.Pour, loop: true);
    }

    /// <summary>Loop: thick wax melting, low bubbles that rise in pitch as they burst, over a soft simmer.</summary>
    private static SoundClip Bubble()
    {
        const float Loop = 1.5f, Crossfade = 0.12f;
        var noise = new Noise(239);
        var simmer = new Biquad(BiquadKind.LowPass, 500f, 0.8f, SampleRate);
        var b = Synthesize(Loop + Crossfade, _ => simmer.Process(noise.Pink()) * 0.35f);
        // Bubbles at seeded places: a sine that glides up as it bursts.
        var pick = new Noise(241);
        for (int k = 0; k < 16; k++)
        {
            float at = pick.Next01() * (Loop + Crossfade - 0.08f);
            float from = 140f + 120f * pick.Next01();
            float length = 0.03f + 0.04f * pick.Next01();
            var tone = new Oscillator(0);
            var glide = new Sweep(from, from * 2.6f, length);
            var pop = Synthesize(length + 0.02f, t => tone.Sine(glide.At(t), SampleRate) * Strike(t, 0.004f, length * 0.5f));
            b.Mix(pop.FadeEdges(0.002f, 0.01f), 0.6f + 0.4f * pick.Next01(), at);
        }
        return b.MakeSeamlessLoop(Crossfade).Normalize(0.34f).ToClip(SoundNames.Bubble, loop: true);
    }

    /// <summary>The nose stick coming out: a short sticky peel whose crackle climbs, ending in a soft pop.</summary>
    private static SoundClip NosePeel()
    {
        var noise = new Noise(251);
        var band = new Biquad(BiquadKind.BandPass, 1400f, 1.4f, SampleRate);
        var tick = new Biquad(BiquadKind.BandPass, 2800f, 3f, SampleRate);
        var climb = new Sweep(1400f, 3600f, 0.28f);
        var pop = new Oscillator(0);
        var drop = new Sweep(420f, 180f, 0.05f);
        var b = Synthesize(0.42f, t =>
        {
            band.Set(BiquadKind.BandPass, climb.At(t), 1.4f, SampleRate);
            float stretch = t < 0.28f ? SmoothStep(0f, 0.05f, t) : MathF.Exp(-(t - 0.28f) / 0.02f);
            float density = 300f + 1500f * (t / 0.28f);
            float impulse = t < 0.3f ? Crackle(ref noise, density, 6f) : 0f;
            float peel = (band.Process(noise.White()) * 0.8f + tick.Process(impulse)) * stretch;
            float tp = t - 0.28f;
            float release = tp > 0f ? pop.Sine(drop.At(tp), SampleRate) * 0.7f * Strike(tp, 0.002f, 0.03f) : 0f;
            return peel + release;
        });
        return b.Normalize(0.5f).FadeEdges(0.004f, 0.04f).ToClip(SoundNames.NosePeel);
    }
}
