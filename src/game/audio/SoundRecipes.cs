namespace Silkwax.Game.Audio;

/// <summary>
/// What each of the game's sounds is, as code: each recipe renders its sound from noise, tones,
/// filters and envelopes into a 44.1 kHz mono clip. Every one-shot rises from and falls back to
/// silence (short attacks, faded ends); the loops fold onto themselves without a seam.
/// </summary>
/// <remarks>
/// The bank is rendered once per process, on first use (<see cref="Bank"/>): the clips are
/// immutable, and the same on every machine, so a new run and a test share them.
/// </remarks>
public static partial class SoundRecipes
{
    public const int SampleRate = SynthBuffer.DefaultSampleRate;

    private static readonly Lazy<IReadOnlyList<SoundClip>> s_bank = new(RenderAll, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Every sound of <see cref="SoundNames.All"/>, in that order.</summary>
    public static IReadOnlyList<SoundClip> Bank => s_bank.Value;

    /// <summary>Renders every sound afresh.</summary>
    public static IReadOnlyList<SoundClip> RenderAll()
    {
        var clips = new SoundClip[SoundNames.All.Length];
        for (int i = 0; i < clips.Length; i++) clips[i] = Render(SoundNames.All[i]);
        return clips;
    }

    /// <summary>Renders one sound by name.</summary>
    public static SoundClip Render(string name) => name switch
    {
        SoundNames.Brush => Brush(),
        SoundNames.WaxLaid => WaxLaid(),
        SoundNames.Peel => Peel(),
        SoundNames.Rip => Rip(),
        SoundNames.Sting => Sting(),
        SoundNames.Pluck => Pluck(),
        SoundNames.Zap => Zap(),
        SoundNames.Buzz => Buzz(),
        SoundNames.Hum => Hum(),
        SoundNames.Ouch => Ouch(),
        SoundNames.Mm => Mm(),
        SoundNames.Tap => Tap(),
        SoundNames.Fill => Fill(),
        SoundNames.Jingle => Jingle(),
        SoundNames.Unlock => Unlock(),
        SoundNames.LighterClick => LighterClick(),
        SoundNames.FlameWhoosh => FlameWhoosh(),
        SoundNames.Flame => Flame(),
        SoundNames.Sizzle => Sizzle(),
        SoundNames.Pour => Pour(),
        SoundNames.Bubble => Bubble(),
        SoundNames.NosePeel => NosePeel(),
        _ => throw new ArgumentException($"no recipe for the sound \"{name}\"", nameof(name)),
    };

    /// <summary>A wet squish: pink noise through a resonance that slides down, over a soft low "blub".</summary>
    private static SoundClip Brush()
    {
        var noise = new Noise(11);
        var squelch = new Biquad(BiquadKind.BandPass, 1500f, 2.5f, SampleRate);
        var soften = new OnePole(2600f, SampleRate);
        var blub = new Oscillator(0);
        var slide = new Sweep(1500f, 420f, 0.14f);
        var drop = new Sweep(190f, 105f, 0.12f);
        var env = new Adsr(0.012f, 0.05f, 0.35f, 0.09f);
        var b = Synthesize(0.18f, t =>
        {
            squelch.Set(BiquadKind.BandPass, slide.At(t), 2.5f, SampleRate);
            float wet = squelch.Process(noise.Pink()) * 2.2f;
            float body = blub.Sine(drop.At(t), SampleRate) * 0.45f;
            return soften.LowPass(wet + body) * env.Level(t, 0.06f);
        });
        return b.Normalize(0.42f).FadeEdges(0.004f, 0.02f).ToClip(SoundNames.Brush);
    }

    /// <summary>A thick, soft plop as the wax settles: a falling low tone, a muffled splat and a small bubble.</summary>
    private static SoundClip WaxLaid()
    {
        var noise = new Noise(23);
        var muffle = new OnePole(700f, SampleRate);
        var tone = new Oscillator(0);
        var bubble = new Oscillator(0);
        var fall = new Sweep(240f, 85f, 0.25f);
        var rise = new Sweep(300f, 560f, 0.06f);
        var b = Synthesize(0.42f, t =>
        {
            float body = tone.Sine(fall.At(t), SampleRate) * Strike(t, 0.006f, 0.11f);
            float splat = muffle.LowPass(noise.White()) * 1.6f * Strike(t, 0.004f, 0.035f);
            float tb = t - 0.05f;
            float pop = tb > 0f ? bubble.Sine(rise.At(tb), SampleRate) * 0.35f * Strike(tb, 0.004f, 0.03f) : 0f;
            return body + splat + pop;
        });
        return b.Normalize(0.5f).FadeEdges(0.004f, 0.05f).ToClip(SoundNames.WaxLaid);
    }

    /// <summary>Loop: sticky tearing, a bed of band-passed noise under sparse crackles, wavering in strength.</summary>
    private static SoundClip Peel()
    {
        var noise = new Noise(37);
        var bed = new Biquad(BiquadKind.BandPass, 1800f, 0.8f, SampleRate);
        var tick = new Biquad(BiquadKind.BandPass, 3000f, 3f, SampleRate);
        var rumble = new OnePole(300f, SampleRate);
        var soften = new Biquad(BiquadKind.LowPass, 6000f, 0.707f, SampleRate);
        var b = Looped(1.2f, 0.1f, t =>
        {
            // Crackles come in bursts: their density wavers between about 100 and 600 a second.
            float density = 350f + 250f * MathF.Sin(2f * MathF.PI * 3.3f * t) * MathF.Sin(2f * MathF.PI * 0.9f * t + 1f);
            float impulse = SignedCrackle(ref noise, density, 0.5f);
            float crackle = tick.Process(impulse * 6f);
            float sway = 0.7f + 0.3f * MathF.Sin(2f * MathF.PI * 5.1f * t);
            float tear = bed.Process(noise.White()) * sway;
            return soften.Process(rumble.HighPass(crackle * 0.9f + tear * 0.35f));
        });
        return b.Normalize(0.38f).ToClip(SoundNames.Peel, loop: true);
    }

    /// <summary>The strip tearing off: a bright burst of noise whose band falls, crackling, over a low thump.</summary>
    private static SoundClip Rip()
    {
        var noise = new Noise(41);
        var band = new Biquad(BiquadKind.BandPass, 4200f, 1.2f, SampleRate);
        var tick = new Biquad(BiquadKind.BandPass, 2600f, 2f, SampleRate);
        var fall = new Sweep(4200f, 900f, 0.3f);
        var thump = new Oscillator(0);
        var drop = new Sweep(130f, 55f, 0.15f);
        var b = Synthesize(0.5f, t =>
        {
            band.Set(BiquadKind.BandPass, fall.At(t), 1.2f, SampleRate);
            float density = 2500f * MathF.Exp(-t / 0.12f);
            float impulse = Crackle(ref noise, density, 8f);
            float tear = (band.Process(noise.White()) * 1.4f + tick.Process(impulse)) * Strike(t, 0.003f, 0.11f);
            float low = thump.Sine(drop.At(t), SampleRate) * 0.6f * Strike(t, 0.003f, 0.06f);
            return tear + low;
        });
        return b.Normalize(0.8f).FadeEdges(0.003f, 0.06f).ToClip(SoundNames.Rip);
    }

    /// <summary>The sting of the bare skin: a soft slap and a hot fizz that trembles away.</summary>
    private static SoundClip Sting()
    {
        var noise = new Noise(53);
        var slapTone = new OnePole(1500f, SampleRate);
        var fizz = new Biquad(BiquadKind.HighPass, 5000f, 0.7f, SampleRate);
        var warm = new Biquad(BiquadKind.LowPass, 9000f, 0.707f, SampleRate);
        var ring = new Oscillator(0);
        var sag = new Sweep(1760f, 1480f, 0.3f);
        var b = Synthesize(0.55f, t =>
        {
            float slap = slapTone.LowPass(noise.Pink()) * 2.5f * Strike(t, 0.002f, 0.05f);
            float tremble = 1f + 0.35f * MathF.Sin(2f * MathF.PI * 23f * t);
            float hiss = warm.Process(fizz.Process(noise.White())) * 0.6f * Strike(t, 0.02f, 0.16f) * tremble;
            float tone = ring.Sine(sag.At(t), SampleRate) * 0.08f * Strike(t, 0.01f, 0.12f);
            return slap + hiss + tone;
        });
        return b.Normalize(0.45f).FadeEdges(0.002f, 0.06f).ToClip(SoundNames.Sting);
    }

    /// <summary>A tiny pop: a falling high blip with a breath of click.</summary>
    private static SoundClip Pluck()
    {
        var noise = new Noise(61);
        var click = new Biquad(BiquadKind.HighPass, 3000f, 0.7f, SampleRate);
        var tone = new Oscillator(0);
        var fall = new Sweep(2200f, 1100f, 0.04f);
        var b = Synthesize(0.08f, t =>
        {
            float blip = tone.Sine(fall.At(t), SampleRate) * Strike(t, 0.0015f, 0.015f);
            float snap = click.Process(noise.White()) * 0.4f * Strike(t, 0.0005f, 0.004f);
            return blip + snap;
        });
        return b.Normalize(0.4f).FadeEdges(0.001f, 0.01f).ToClip(SoundNames.Pluck);
    }

    /// <summary>A laser pulse: a buzzing tone that dives, filtered as it falls, with a sizzle on top.</summary>
    private static SoundClip Zap()
    {
        var noise = new Noise(71);
        var tone = new Oscillator(0);
        var sub = new Oscillator(0.25);
        var filter = new Biquad(BiquadKind.LowPass, 6000f, 1.1f, SampleRate);
        var sizzle = new Biquad(BiquadKind.HighPass, 4000f, 0.7f, SampleRate);
        var dive = new Sweep(2600f, 240f, 0.3f);
        var b = Synthesize(0.42f, t =>
        {
            float f = dive.At(t);
            filter.Set(BiquadKind.LowPass, f * 3f, 1.1f, SampleRate);
            float beam = filter.Process(tone.Saw(f, SampleRate) + 0.35f * sub.Square(f * 0.5f, SampleRate)) * Strike(t, 0.002f, 0.12f);
            float fry = sizzle.Process(noise.White()) * 0.3f * Strike(t, 0.002f, 0.07f);
            return beam + fry;
        });
        return b.Normalize(0.5f).FadeEdges(0.002f, 0.05f).ToClip(SoundNames.Zap);
    }

    /// <summary>Loop: the epilator's motor, a low buzzing tone chopped by the spinning tines.</summary>
    private static SoundClip Buzz()
    {
        // 120 Hz and the 40 Hz chop both fit a whole number of cycles into the half second, so it
        // repeats exactly and folds at equal gain.
        var noise = new Noise(83);
        var motor = new Oscillator(0);
        var second = new Oscillator(0);
        var body = new Biquad(BiquadKind.LowPass, 1400f, 0.8f, SampleRate);
        var rattle = new Biquad(BiquadKind.HighPass, 2000f, 0.7f, SampleRate);
        var b = Looped(0.5f, 0.05f, t =>
        {
            float chop = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 40f * t);
            float tone = body.Process(motor.Saw(120f, SampleRate) * 0.6f + second.Square(240f, SampleRate) * 0.2f);
            return tone * chop + rattle.Process(noise.White()) * 0.05f;
        }, periodic: true);
        return b.Normalize(0.26f).ToClip(SoundNames.Buzz, loop: true);
    }

    /// <summary>Loop: the laser's charged hum, a soft chord of sines with a slow tremble and a faint shimmer (whole cycles in the half second).</summary>
    private static SoundClip Hum()
    {
        var noise = new Noise(89);
        var root = new Oscillator(0);
        var octave = new Oscillator(0);
        var fifth = new Oscillator(0);
        var shimmer = new Biquad(BiquadKind.HighPass, 6000f, 0.7f, SampleRate);
        var b = Looped(0.5f, 0.05f, t =>
        {
            float tremble = 0.85f + 0.15f * MathF.Sin(2f * MathF.PI * 6f * t);
            float tone = root.Sine(220f, SampleRate) + 0.3f * octave.Sine(440f, SampleRate) + 0.12f * fifth.Triangle(660f, SampleRate);
            return tone * tremble + shimmer.Process(noise.White()) * 0.03f;
        }, periodic: true);
        return b.Normalize(0.2f).ToClip(SoundNames.Hum, loop: true);
    }

    /// <summary>
    /// "Ouch": a voiced source whose pitch jumps up and falls, through three formant resonances
    /// gliding from an open "a" to a rounded "u", ending in a breathy "ch".
    /// </summary>
    private static SoundClip Ouch()
    {
        var noise = new Noise(97);
        var voice = new Oscillator(0);
        var f1 = new Biquad(BiquadKind.BandPass, 750f, 8f, SampleRate);
        var f2 = new Biquad(BiquadKind.BandPass, 1150f, 10f, SampleRate);
        var f3 = new Biquad(BiquadKind.BandPass, 2500f, 15f, SampleRate);
        var ch = new Biquad(BiquadKind.HighPass, 3500f, 0.7f, SampleRate);
        var up = new Sweep(300f, 430f, 0.08f);
        var down = new Sweep(430f, 250f, 0.3f);
        var env = new Adsr(0.015f, 0.05f, 0.8f, 0.1f);
        var b = Synthesize(0.5f, t =>
        {
            float pitch = (t < 0.08f ? up.At(t) : down.At(t - 0.08f)) * (1f + 0.02f * MathF.Sin(2f * MathF.PI * 6f * t));
            float glottis = voice.Saw(pitch, SampleRate) + noise.White() * 0.05f;
            float u = SmoothStep(0.1f, 0.35f, t);
            f1.Set(BiquadKind.BandPass, Lerp(750f, 380f, u), 8f, SampleRate);
            f2.Set(BiquadKind.BandPass, Lerp(1150f, 850f, u), 10f, SampleRate);
            f3.Set(BiquadKind.BandPass, Lerp(2500f, 2300f, u), 15f, SampleRate);
            float vowel = (f1.Process(glottis) + 0.6f * f2.Process(glottis) + 0.25f * f3.Process(glottis)) * env.Level(t, 0.3f);
            float tc = t - 0.34f;
            float breath = tc > 0f ? ch.Process(noise.White()) * 0.25f * Strike(tc, 0.01f, 0.03f) : 0f;
            return vowel + breath;
        });
        return b.Normalize(0.44f).FadeEdges(0.005f, 0.03f).ToClip(SoundNames.Ouch);
    }

    /// <summary>"Mm": a closed-mouth hum that rises a little, pleased, through a low nasal resonance.</summary>
    private static SoundClip Mm()
    {
        var voice = new Oscillator(0);
        var nasal = new Biquad(BiquadKind.BandPass, 260f, 5f, SampleRate);
        var closed = new Biquad(BiquadKind.LowPass, 500f, 1.5f, SampleRate);
        var rise = new Sweep(200f, 245f, 0.3f);
        var env = new Adsr(0.04f, 0.1f, 0.85f, 0.15f);
        var b = Synthesize(0.55f, t =>
        {
            float pitch = (t < 0.3f ? rise.At(t) : 245f - 10f * SmoothStep(0.3f, 0.4f, t)) * (1f + 0.012f * MathF.Sin(2f * MathF.PI * 5f * t));
            float glottis = voice.Saw(pitch, SampleRate);
            return (nasal.Process(glottis) + 0.5f * closed.Process(glottis)) * env.Level(t, 0.35f);
        });
        return b.Normalize(0.36f).FadeEdges(0.005f, 0.03f).ToClip(SoundNames.Mm);
    }

    /// <summary>A short, clean tick for buttons.</summary>
    private static SoundClip Tap()
    {
        var tone = new Oscillator(0);
        var over = new Oscillator(0);
        var b = Synthesize(0.07f, t => (tone.Sine(1250f, SampleRate) + 0.3f * over.Sine(2500f, SampleRate)) * Strike(t, 0.001f, 0.018f));
        return b.Normalize(0.32f).FadeEdges(0.001f, 0.015f).ToClip(SoundNames.Tap);
    }

    /// <summary>The win screen's fill: a soft tone gliding up an octave.</summary>
    private static SoundClip Fill()
    {
        var tone = new Oscillator(0);
        var high = new Oscillator(0);
        var glide = new Sweep(520f, 1040f, 0.45f);
        var env = new Adsr(0.04f, 0.1f, 0.8f, 0.12f);
        var b = Synthesize(0.5f, t =>
        {
            float f = glide.At(t);
            float shimmer = 1f + 0.15f * MathF.Sin(2f * MathF.PI * 12f * t);
            return (tone.Sine(f, SampleRate) + 0.3f * high.Sine(f * 2f, SampleRate)) * shimmer * env.Level(t, 0.35f);
        });
        return b.Normalize(0.25f).FadeEdges(0.004f, 0.02f).ToClip(SoundNames.Fill);
    }

    /// <summary>The win: a bell arpeggio up a major chord (C E G C) that rings out over a soft chord.</summary>
    private static SoundClip Jingle()
    {
        var b = new SynthBuffer(1.2f);
        float[] notes = { 523.25f, 659.26f, 783.99f, 1046.5f };
        for (int n = 0; n < notes.Length; n++)
            Bell(b, notes[n], at: n * 0.1f, decay: n == notes.Length - 1 ? 0.3f : 0.14f, gain: 1f);
        var a = new Oscillator(0);
        var c = new Oscillator(0);
        var e = new Oscillator(0);
        var env = new Adsr(0.03f, 0.2f, 0.5f, 0.4f);
        var pad = Synthesize(0.85f, t => (a.Triangle(523.25f, SampleRate) + c.Triangle(659.26f, SampleRate) + e.Triangle(783.99f, SampleRate)) * env.Level(t, 0.4f));
        b.Mix(pad, 0.15f, at: 0.3f);
        return b.Normalize(0.6f).FadeEdges(0.002f, 0.1f).ToClip(SoundNames.Jingle);
    }

    /// <summary>A package unlocked: an upward whoosh, three rising bells and a sparkle.</summary>
    private static SoundClip Unlock()
    {
        var noise = new Noise(101);
        var whoosh = new Oscillator(0);
        var up = new Sweep(500f, 1600f, 0.22f);
        var sparkle = new Biquad(BiquadKind.HighPass, 7000f, 0.7f, SampleRate);
        var b = Synthesize(0.9f, t =>
        {
            float rise = whoosh.Sine(up.At(t), SampleRate) * 0.4f * Strike(t, 0.02f, 0.1f);
            float ts = t - 0.2f;
            float twinkle = MathF.Sin(2f * MathF.PI * 30f * t);
            float glitter = ts > 0f ? sparkle.Process(noise.White()) * 0.06f * twinkle * twinkle * Strike(ts, 0.01f, 0.25f) : 0f;
            return rise + glitter;
        });
        Bell(b, 783.99f, at: 0.2f, decay: 0.12f, gain: 0.8f);
        Bell(b, 1174.66f, at: 0.3f, decay: 0.12f, gain: 0.8f);
        Bell(b, 1567.98f, at: 0.4f, decay: 0.25f, gain: 0.9f);
        return b.Normalize(0.6f).FadeEdges(0.003f, 0.1f).ToClip(SoundNames.Unlock);
    }

    /// <summary>Adds a bell-like note (a sine with its second and third harmonics, struck and dying away) into <paramref name="into"/>.</summary>
    private static void Bell(SynthBuffer into, float frequency, float at, float decay, float gain)
    {
        var h1 = new Oscillator(0);
        var h2 = new Oscillator(0);
        var h3 = new Oscillator(0);
        var note = Synthesize(MathF.Min(decay * 7f, into.Seconds - at), t =>
        {
            float tone = h1.Sine(frequency, SampleRate) + 0.35f * h2.Sine(frequency * 2f, SampleRate) * MathF.Exp(-t / (decay * 0.5f))
                + 0.12f * h3.Sine(frequency * 3f, SampleRate) * MathF.Exp(-t / (decay * 0.3f));
            return tone * Strike(t, 0.003f, decay);
        });
        into.Mix(note.FadeEdges(0.001f, 0.02f), gain, at);
    }

    /// <summary>
    /// <paramref name="seconds"/> of sound, sample by sample in time order: <paramref name="sampleAt"/>
    /// gets each sample's time and returns its value (the filters and oscillators it holds advance one
    /// sample a call).
    /// </summary>
    private static SynthBuffer Synthesize(float seconds, Func<float, float> sampleAt)
    {
        var b = new SynthBuffer(seconds);
        var s = b.Samples;
        for (int i = 0; i < s.Length; i++) s[i] = sampleAt(b.TimeOf(i));
        return b;
    }

    /// <summary>
    /// A loop of <paramref name="seconds"/>, synthesised <paramref name="crossfade"/> longer and folded
    /// onto itself so that its end runs on into its start (<see cref="SynthBuffer.MakeSeamlessLoop"/>).
    /// </summary>
    private static SynthBuffer Looped(float seconds, float crossfade, Func<float, float> sampleAt, bool periodic = false) =>
        Synthesize(seconds + crossfade, sampleAt).MakeSeamlessLoop(crossfade, periodic);

    /// <summary>A struck envelope: a smooth rise over <paramref name="attack"/>, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    private static float Strike(float t, float attack, float decay)
    {
        if (t <= 0f) return 0f;
        if (t < attack) return 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack);
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>A crackle at random moments, <paramref name="perSecond"/> of them a second on average: white noise times <paramref name="gain"/> in a sample that has one, else 0.</summary>
    private static float Crackle(ref Noise noise, float perSecond, float gain) =>
        noise.Next01() < perSecond / SampleRate ? noise.White() * gain : 0f;

    /// <summary>Like <see cref="Crackle"/>, with a random size from <paramref name="floor"/> to floor + 1 and a random sign.</summary>
    private static float SignedCrackle(ref Noise noise, float perSecond, float floor) =>
        noise.Next01() < perSecond / SampleRate ? (floor + noise.Next01()) * (noise.White() < 0f ? -1f : 1f) : 0f;

    private static float Lerp(float a, float b, float u) => a + (b - a) * u;

    private static float SmoothStep(float from, float to, float t)
    {
        float u = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return u * u * (3f - 2f * u);
    }
}
