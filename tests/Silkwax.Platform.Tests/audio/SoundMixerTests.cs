/*
 * Renders short lists of sound events with SoundMixer and checks the resulting samples, then
 * checks the bytes WavFile writes and reads. The clips are flat, so the place and height of the
 * non-zero samples show directly when a sound starts, how long it lasts and how loud it is. At
 * 8000 samples a second, an event time times 8000 is its sample index: 0.25 s is sample 2000.
 */
namespace Silkwax.Platform.Tests.Audio;

/// <summary>The offline mixer and the WAV container it writes.</summary>
public sealed class SoundMixerTests
{
    private const int Rate = 8000;

    /// <summary>A flat clip of <paramref name="length"/> samples at <paramref name="level"/> of full scale.</summary>
    private static SoundClip Flat(string name, int length, float level, bool loop = false)
    {
        var s = new short[length];
        Array.Fill(s, (short)(level * 32767));
        return new SoundClip(name, s, Rate, loop);
    }

    private static SoundEvent Play(double t, string name, float volume = 1f, float pitch = 1f) => new(t, SoundEventKind.Play, name, volume, pitch, 0);
    /// <summary>
    /// Name and loop id 1 are fixed, so the start, set and stop events built here all address the
    /// same loop.
    /// </summary>
    private static SoundEvent Loop(double t, SoundEventKind kind, float volume = 1f, float pitch = 1f) => new(t, kind, "hum", volume, pitch, 1);

    /// <summary>
    /// Gives (-1, -1) for a silent mix. The ends mark the sound's extent only because the flat
    /// clips hold no zeros of their own.
    /// </summary>
    private static (int First, int Last) Span(short[] mix)
    {
        int first = Array.FindIndex(mix, s => s != 0), last = Array.FindLastIndex(mix, s => s != 0);
        return (first, last);
    }

    [Theory]
    [InlineData(1f, 1f, 2000, 2799, 0.4f)]
    [InlineData(2f, 0.5f, 2000, 2399, 0.2f)]   // twice the pitch: half as long
    [InlineData(0.5f, 1f, 2000, 3598, 0.4f)]   // half the pitch: twice as long
    public void AOneShot_StartsAtItsTime_LastsAsItsPitchSays_AtItsVolume(float pitch, float volume, int first, int last, float level)
    {
        // 800 samples last 0.1 s. At pitch 2 they are read in 400 steps, filling 2000 to 2399; the
        // expected level is 0.4 times the volume.
        var clip = Flat("tap", 800, 0.4f);
        var mix = SoundMixer.Mix(new[] { Play(0.25, "tap", volume, pitch) }, new[] { clip }, Rate, 0, 1);

        Assert.Equal(Rate, mix.Length);
        var (f, l) = Span(mix);
        Assert.Equal(first, f);
        Assert.InRange(l, last - 2, last + 1);
        Assert.Equal(level, mix[(f + l) / 2] / 32767f, 2);
    }

    [Fact]
    public void ALoop_RepeatsFromStartToStop_FollowingItsVolume_WithShortFades()
    {
        var hum = Flat("hum", 100, 0.5f, loop: true);
        // In samples the loop starts at 800, halves its volume at 2400 and stops at 4800, so the
        // 100-sample clip has to repeat about 40 times.
        var events = new[] { Loop(0.1, SoundEventKind.LoopStart), Loop(0.3, SoundEventKind.LoopSet, volume: 0.5f), Loop(0.6, SoundEventKind.LoopStop) };
        var mix = SoundMixer.Mix(events, new[] { hum }, Rate, 0, 1);

        var (f, l) = Span(mix);
        Assert.Equal(801, f);                      // faded in from silence at 0.1 s
        Assert.InRange(l, 4790, 4800);             // faded out by 0.6 s
        Assert.Equal(0.5f, mix[1600] / 32767f, 2); // full level between the fades
        Assert.Equal(0.25f, mix[3200] / 32767f, 2);
        // Five samples in, the fade is still rising; by sample 900 it has passed that level.
        Assert.True(mix[805] < mix[900]);
        Assert.All(mix.Skip(4801), s => Assert.Equal(0, s));
    }

    [Fact]
    public void ALoopNeverStopped_RunsToTheEnd_AndEventsForUnknownClipsAreSkipped()
    {
        var hum = Flat("hum", 100, 0.5f, loop: true);
        // The loop has no stop event, so the last sample must still sound, and the name without a
        // clip must not throw.
        var mix = SoundMixer.Mix(new[] { Loop(0, SoundEventKind.LoopStart), Play(0.1, "missing") }, new[] { hum }, Rate, 0, 0.5);
        Assert.True(mix[^1] != 0);
    }

    [Fact]
    public void TheSum_PassesTheLimiter_NeverClipping_AndQuietSoundsAreUntouched()
    {
        var loud = Flat("rip", 800, 0.9f);
        // Three clips at 0.9 add up to 2.7 of full scale, far over what a 16-bit sample can hold.
        var mix = SoundMixer.Mix(new[] { Play(0, "rip"), Play(0, "rip"), Play(0, "rip") }, new[] { loud }, Rate, 0, 0.2);
        int ceiling = (int)MathF.Ceiling(SoundMixer.LimiterCeiling * 32767f);
        Assert.All(mix, s => Assert.InRange((int)s, -ceiling, ceiling));
        // The limiter may not simply turn everything down: an overloaded sum still has to come out
        // close to full scale.
        Assert.True(mix[400] > 0.97f * 32767f);
        Assert.Equal(0.5f, SoundMixer.Limit(0.5f));
        // Louder input stays louder even past full scale, yet never reaches the ceiling.
        Assert.True(SoundMixer.Limit(2f) > SoundMixer.Limit(1f) && SoundMixer.Limit(2f) < SoundMixer.LimiterCeiling);
        Assert.Equal(-SoundMixer.Limit(1.3f), SoundMixer.Limit(-1.3f));
    }

    [Fact]
    public void AWav_IsRiffPcm16Mono_AndReadsBackAsWritten()
    {
        short[] samples = { 0, 1, -1, short.MaxValue, -32767, 12345 };
        var bytes = WavFile.Encode(samples, 22050);

        Assert.Equal(WavFile.HeaderSize + samples.Length * 2, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        // Offset 28 holds the bytes per second: the sample rate times two bytes for one 16-bit
        // channel, here 44100.
        Assert.Equal(22050 * 2, BitConverter.ToInt32(bytes, 28));
        var (read, rate) = WavFile.Decode(bytes);
        Assert.Equal(22050, rate);
        Assert.Equal(samples, read);
    }

    [Theory]
    [InlineData(22, 2)]   // stereo
    [InlineData(34, 8)]   // 8-bit
    [InlineData(0, 0)]    // not RIFF
    public void Decode_RefusesWhatItDoesNotRead(int offset, short value)
    {
        // Starts from a valid file and spoils one header field, so the refusal can only be due to
        // that field. Offset 0 breaks the RIFF mark and ignores the value; the others overwrite
        // two bytes.
        var bytes = WavFile.Encode(new short[] { 1, 2 }, 8000);
        if (offset == 0) bytes[0] = (byte)'X';
        else BitConverter.GetBytes(value).CopyTo(bytes, offset);
        Assert.Throws<InvalidDataException>(() => WavFile.Decode(bytes));
    }
}
