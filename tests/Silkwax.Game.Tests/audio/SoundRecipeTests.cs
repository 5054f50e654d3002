/*
 * Checks the rendered samples of the sound bank by measurement: length, loudness, clipping, clean
 * ends or loop seam, and repeatable rendering. One table drives the per-sound theory, and a
 * separate fact ties that table to SoundNames.All, so a new sound without a row fails instead of
 * going untested.
 */
namespace Silkwax.Game.Tests.Audio;

/// <summary>Every named sound, as rendered: heard, not clipped, free of clicks, loops without a seam.</summary>
public sealed class SoundRecipeTests
{
    /// <summary>
    /// The largest positive 16-bit sample; peaks and levels are measured as fractions of it.
    /// </summary>
    private const float FullScale = 32767f;

    /// <summary>
    /// The length is only an upper limit for the check, while the loop flag must match the clip
    /// exactly.
    /// </summary>
    public static TheoryData<string, bool, float> Sounds => new()
    {
        // name, loop, longest length in seconds
        { SoundNames.Brush, false, 0.3f },
        { SoundNames.WaxLaid, false, 0.6f },
        { SoundNames.Peel, true, 1.5f },
        { SoundNames.Rip, false, 0.6f },
        { SoundNames.Sting, false, 0.7f },
        { SoundNames.Pluck, false, 0.15f },
        { SoundNames.Zap, false, 0.6f },
        { SoundNames.Buzz, true, 1f },
        { SoundNames.Hum, true, 1f },
        { SoundNames.Ouch, false, 0.7f },
        { SoundNames.Mm, false, 0.7f },
        { SoundNames.Tap, false, 0.1f },
        { SoundNames.Fill, false, 0.7f },
        { SoundNames.Jingle, false, 1.5f },
        { SoundNames.Unlock, false, 1.2f },
        { SoundNames.LighterClick, false, 0.2f },
        { SoundNames.FlameWhoosh, false, 0.6f },
        { SoundNames.Flame, true, 1.2f },
        { SoundNames.Sizzle, false, 0.6f },
        { SoundNames.Pour, true, 1.2f },
        { SoundNames.Bubble, true, 1.6f },
        { SoundNames.NosePeel, false, 0.5f },
    };

    [Fact]
    public void TheTable_CoversEveryName_AndTheBankHasOneClipPerName()
    {
        var names = Sounds.Select(row => (string)row[0]).ToList();
        // Both sides are sorted, so the order of the rows is free but a missing or doubled name
        // fails. The bank, checked next, must also follow the order of SoundNames.All.
        Assert.Equal(SoundNames.All.OrderBy(n => n), names.OrderBy(n => n));
        Assert.Equal(SoundNames.All, SoundRecipes.Bank.Select(c => c.Name));
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void ASound_IsHeard_NeverClips_AndNeitherStartsNorEndsWithAClick(string name, bool loop, float longest)
    {
        // Single throws when the bank has no clip of this name or more than one.
        var clip = SoundRecipes.Bank.Single(c => c.Name == name);
        var s = clip.Samples;

        Assert.Equal(SoundRecipes.SampleRate, clip.SampleRate);
        Assert.Equal(loop, clip.Loop);
        Assert.InRange(clip.Seconds, 0.05f, longest);

        // Heard: a clear peak and some body, not a lone spike.
        int peak = s.Max(x => Math.Abs((int)x));
        double rms = Math.Sqrt(s.Average(x => (double)x * x));
        // In sample values the peak must lie between about 4915 and 29490, which leaves headroom
        // below full scale.
        Assert.InRange(peak / FullScale, 0.15f, 0.9f);
        // The threshold is about 655 in sample values; a single tall spike in a quiet clip passes
        // the peak check but not this one.
        Assert.True(rms / FullScale > 0.02, $"{name}: rms {rms / FullScale:0.000}");
        // Not clipped: no run of samples stuck at the peak.
        Assert.DoesNotContain(Enumerable.Range(0, s.Length - 2), i => Math.Abs((int)s[i]) == peak && s[i] == s[i + 1] && s[i] == s[i + 2]);

        if (loop)
        {
            // Wrapping round steps no further than the sound steps anywhere inside itself.
            int seam = Math.Abs(s[0] - s[^1]);
            // The largest jump between neighbours sets the limit for the jump from last sample to
            // first. With a largest step of 900, a seam of 700 passes and one of 1000 would be
            // heard as a click.
            int step = 0;
            for (int i = 1; i < s.Length; i++) step = Math.Max(step, Math.Abs(s[i] - s[i - 1]));
            Assert.True(seam <= step, $"{name}: seam {seam}, largest step {step}");
        }
        else
        {
            // Starts from and ends at silence, reaching it gradually.
            Assert.True(Math.Abs((int)s[0]) < 0.01f * FullScale && Math.Abs((int)s[^1]) < 0.01f * FullScale, $"{name}: ends {s[0]}, {s[^1]}");
            // The limit follows the clip's own peak, so quiet sounds are held to a smaller value:
            // a peak of 10000 allows less than 500 in the first and last eight samples. The cast
            // to int comes first because Math.Abs overflows on a 16-bit -32768.
            int early = s.Take(8).Max(x => Math.Abs((int)x));
            int late = s.Skip(s.Length - 8).Max(x => Math.Abs((int)x));
            Assert.True(early < 0.05f * peak && late < 0.05f * peak, $"{name}: first samples up to {early}, last up to {late}, peak {peak}");
        }
    }

    [Fact]
    public void RenderingAgain_GivesTheSameSamples()
    {
        // A fresh render is compared sample by sample with the banked clip, so any randomness in
        // these recipes has to repeat from run to run.
        foreach (var name in new[] { SoundNames.Peel, SoundNames.Ouch })
            Assert.Equal(SoundRecipes.Bank.Single(c => c.Name == name).Samples, SoundRecipes.Render(name).Samples);
    }
}
