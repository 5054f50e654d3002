/*
 * Feeds SquishRhythm made-up brush travel in fixed time steps and checks how often it calls for a
 * squish, and at what pitch and volume. Each Step takes the distance moved and the time passed,
 * and returns true when a squish is due.
 */
namespace Silkwax.Game.Tests.Audio;

public sealed class SquishRhythmTests
{
    private const float Dt = 0.02f;

    /// <summary>Two seconds of steady brushing at <paramref name="speed"/>: the squishes and their mean pitch and volume.</summary>
    private static (int Count, float Pitch, float Volume) Stroke(float speed)
    {
        var rhythm = new SquishRhythm();
        int count = 0;
        float pitch = 0f, volume = 0f;
        for (int i = 0; i < 100; i++)
        {
            // Step wants distance, not speed: at 0.9 each step moves 0.018. Volume and pitch are
            // summed only for steps that squish.
            if (!rhythm.Step(speed * Dt, Dt, out float v, out float p)) continue;
            count++;
            pitch += p;
            volume += v;
        }
        // A stroke without squishes returns zeros instead of dividing by zero.
        return (count, count > 0 ? pitch / count : 0f, count > 0 ? volume / count : 0f);
    }

    [Fact]
    public void AFasterBrush_SquishesMoreOften_HigherAndLouder()
    {
        var slow = Stroke(0.3f);
        var fast = Stroke(0.9f);

        // One squish per spacing of travel: 0.6 and 1.8 units in the two seconds.
        Assert.InRange(slow.Count, 3, 4);
        Assert.InRange(fast.Count, 9, 10);
        Assert.True(fast.Pitch > slow.Pitch + 0.2f, $"pitch {slow.Pitch} → {fast.Pitch}");
        Assert.True(fast.Volume > slow.Volume, $"volume {slow.Volume} → {fast.Volume}");
        Assert.InRange(fast.Pitch, SquishRhythm.MinPitch, SquishRhythm.MaxPitch + 0.05f);
    }

    [Fact]
    public void AJump_GivesOneSquish_NotABurst_AndAStillBrushNone()
    {
        var rhythm = new SquishRhythm();
        // One unit of travel spans several spacings, yet the still step that follows gives
        // nothing, so the surplus is not saved up for later squishes.
        Assert.True(rhythm.Step(1f, Dt, out _, out _));
        Assert.False(rhythm.Step(0f, Dt, out _, out _));
        for (int i = 0; i < 50; i++) Assert.False(rhythm.Step(0f, Dt, out _, out _));
        // A NaN distance must count as no squish.
        Assert.False(rhythm.Step(float.NaN, Dt, out _, out _));
    }
}
