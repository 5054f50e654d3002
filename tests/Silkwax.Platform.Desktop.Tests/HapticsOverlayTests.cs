namespace Silkwax.Platform.Desktop.Tests;

using Silkwax.Platform.Desktop;

public sealed class HapticsOverlayTests
{
    [Theory]
    [InlineData(0f, 0.1f)]      // a zero-strength pulse
    [InlineData(0.5f, 0f)]      // nothing left to play
    [InlineData(0.5f, -0.2f)]   // ended a while ago
    [InlineData(float.NaN, 0.1f)]
    public void NothingShows_WhenThePulseHasNoStrengthOrTimeLeft(float strength, float remaining)
    {
        Assert.False(HapticsOverlay.For(strength, remaining, 540, 960).IsVisible);
    }

    [Fact]
    public void StrongerPresets_GlowBrighterAndReachFurtherIn()
    {
        var selection = HapticsOverlay.For(DesktopHaptics.StrengthOf(HapticPreset.Selection), 0.1f, 540, 960);
        var medium = HapticsOverlay.For(DesktopHaptics.StrengthOf(HapticPreset.MediumImpact), 0.1f, 540, 960);
        var heavy = HapticsOverlay.For(DesktopHaptics.StrengthOf(HapticPreset.HeavyImpact), 0.1f, 540, 960);
        Assert.True(selection.Alpha < medium.Alpha && medium.Alpha < heavy.Alpha);
        Assert.True(selection.Width < medium.Width && medium.Width < heavy.Width);
        Assert.Equal(HapticsOverlay.MaxAlpha, heavy.Alpha, 4);
        // The depth follows the shorter side, so a wide window does not get a thick glow.
        Assert.Equal(MathF.Round(HapticsOverlay.MaxDepth * 540), heavy.Width);
        Assert.Equal(heavy.Width, HapticsOverlay.For(1f, 0.1f, 960, 540).Width);
    }

    [Theory]
    [InlineData(DesktopHaptics.PresetPulseDuration, 1f)]   // a fresh one-shot: full
    [InlineData(HapticsOverlay.FadeTime, 1f)]              // fading starts here
    [InlineData(HapticsOverlay.FadeTime / 2, 0.5f)]
    [InlineData(HapticsOverlay.FadeTime / 4, 0.25f)]
    [InlineData(float.MaxValue, 1f)]                       // an endless continuous haptic holds
    public void TheGlowFadesOverThePulsesLastMoments(float remaining, float share)
    {
        var glow = HapticsOverlay.For(0.6f, remaining, 540, 960);
        Assert.Equal(HapticsOverlay.MaxAlpha * 0.6f * share, glow.Alpha, 4);
        // Only the opacity fades; the glow keeps its depth so it does not shrink inwards.
        Assert.Equal(HapticsOverlay.For(0.6f, 1f, 540, 960).Width, glow.Width);
    }

    [Fact]
    public void StrengthAboveOne_IsHeldAtTheStrongestLook()
    {
        Assert.Equal(HapticsOverlay.For(1f, 0.1f, 540, 960), HapticsOverlay.For(3f, 0.1f, 540, 960));
    }
}
