/*
 * Checks the exact text DesktopHaptics logs for a run of requests, collected through a Debug sink.
 * The whole list is compared, so a missing, extra or reordered line fails the test.
 */
namespace Silkwax.Platform.Tests.Services.Haptics;

public sealed class DesktopHapticsLogTests : EngineTest
{
    [Fact]
    public void LogLines_FollowEachRequest_WhenTheSameOnesRepeatAndWhenTheyChange()
    {
        var desktop = new DesktopHaptics();
        var lines = new List<string>();
        Debug.AddSink((_, m) => lines.Add(m));

        desktop.Play(HapticPreset.LightImpact);
        // float.MaxValue stands for no time limit and is logged as "endless", not as a number.
        desktop.PlayContinuous(0.52f, 0f, float.MaxValue, HapticPreset.LightImpact);
        desktop.Play(HapticPreset.LightImpact);
        desktop.PlayContinuous(0.52f, 0f, float.MaxValue, HapticPreset.LightImpact);
        desktop.PlayContinuous(0.52f, 0f, 0.25f, HapticPreset.LightImpact);
        // -0f equals 0f under ==, yet it must print as -0, so a previous line cannot be reused on
        // float equality alone.
        desktop.PlayContinuous(0.52f, -0f, 0.25f, HapticPreset.LightImpact);
        desktop.Play((HapticPreset)42);

        Assert.Equal(new[]
        {
            "Haptic LightImpact",
            "Haptic continuous intensity 0.52 sharpness 0 duration endless",
            "Haptic LightImpact",
            "Haptic continuous intensity 0.52 sharpness 0 duration endless",
            "Haptic continuous intensity 0.52 sharpness 0 duration 0.25",
            "Haptic continuous intensity 0.52 sharpness -0 duration 0.25",
            "Haptic 42",
        }, lines);
    }
}
