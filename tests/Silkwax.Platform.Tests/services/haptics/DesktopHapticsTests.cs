/*
 * Plays requests on DesktopHaptics and reads the result from the shared HapticsPulse.Current.
 * Frames moves time on, so a pulse can run out without real waiting.
 */
namespace Silkwax.Platform.Tests.Services.Haptics;

public sealed class DesktopHapticsTests : EngineTest
{
    [Fact]
    public void Preset_ShowsAShortPulseAsStrongAsThePreset_ThenFades()
    {
        var desktop = new DesktopHaptics();
        var lines = new List<string>();
        Debug.AddSink((_, m) => lines.Add(m));

        desktop.Play(HapticPreset.LightImpact);
        float light = HapticsPulse.Current.Strength;
        desktop.Play(HapticPreset.HeavyImpact);

        Assert.True(HapticsPulse.Current.IsPlaying);
        Assert.True(HapticsPulse.Current.Strength > light);
        Assert.Contains("Haptic HeavyImpact", lines);
        // Converts seconds to frames at 60 per second. The extra 0.02 adds 1.2 frames and Ceiling
        // rounds up, so the pulse has ended.
        Frames((int)MathF.Ceiling((DesktopHaptics.PresetPulseDuration + 0.02f) * 60f));
        Assert.False(HapticsPulse.Current.IsPlaying);
    }

    [Fact]
    public void Continuous_LastsItsDurationOrUntilStopped_AndDisabledShowsNothing()
    {
        var desktop = new DesktopHaptics();

        desktop.PlayContinuous(0.5f, 0.5f, float.MaxValue, HapticPreset.LightImpact);
        // Two seconds pass without weakening the endless pulse.
        Frames(120);
        Assert.Equal(0.5f, HapticsPulse.Current.Strength);
        desktop.StopContinuous();
        Assert.False(HapticsPulse.Current.IsPlaying);

        desktop.SetHapticsActive(false);
        // The previous pulse is already stopped, so anything playing now would come from these
        // disabled calls.
        desktop.Play(HapticPreset.HeavyImpact);
        desktop.PlayContinuous(1f, 1f, 1f, HapticPreset.LightImpact);
        Assert.False(HapticsPulse.Current.IsPlaying);
    }
}
