/*
 * Checks which motor calls each VibrationController operation makes, and when, on Android and
 * elsewhere. The table test calls an operation by name and compares the log at once; the others
 * start a timed pattern, advance the clock with Seconds and read Motor.Timeline. Times are
 * compared within 0.006 s, a little over one 5 ms frame.
 */
namespace Silkwax.Game.Tests.Haptics;

public sealed class VibrationOperationTests : HapticsTest
{
    /// <summary>
    /// The first use of the controller records "enable" and a confirming "MediumImpact", which
    /// would otherwise stand at the head of each expected list.
    /// </summary>
    public VibrationOperationTests()
    {
        _ = VibrationController.Enabled;   // first use done; the log starts clean
        Motor.ClearLog();
    }

    /// <summary>
    /// Each row holds the name for Call, whether the platform is Android, and the motor calls in
    /// order. On Android the continuous part is missing: Bend is "stop" and "LightImpact" alone.
    /// Single taps such as Medium send no "stop" first.
    /// </summary>
    public static TheoryData<string, bool, string[]> Operations => new()
    {
        { "Bend", false, new[] { "stop", "LightImpact", "continuous 0.52 0 endless LightImpact" } },
        { "Bend", true, new[] { "stop", "LightImpact" } },
        { "HairPull", false, new[] { "stop", "MediumImpact", "continuous 0.52 0 endless LightImpact" } },
        { "EpilatorIdle", false, new[] { "stop", "continuous 0.5 0.5 1 LightImpact" } },
        { "EpilatorIdle", true, new[] { "stop" } },
        { "EpilatorActive", false, new[] { "stop", "Warning" } },
        { "EpilatorActive", true, new[] { "stop", "LightImpact" } },
        { "FoamSpray", false, new[] { "stop", "MediumImpact", "continuous 0.3 0 endless LightImpact" } },
        { "Shaver", false, new[] { "stop", "MediumImpact", "continuous 0.12 0.5 endless LightImpact" } },
        { "WinScreenFill", false, new[] { "stop", "LightImpact", "continuous 0.12 0.5 0.3 LightImpact" } },
        { "Medium", false, new[] { "MediumImpact" } },
        { "BrushTouchedSkin", false, new[] { "MediumImpact" } },
        { "HairRemoved", false, new[] { "Failure" } },
        { "WaxReleased", false, new[] { "HeavyImpact" } },
        { "HandPain", false, new[] { "Failure" } },
        { "NoseWaxRemoved", false, new[] { "Success" } },
        { "InsideNose", false, new[] { "LightImpact" } },
        { "LighterOnOff", false, new[] { "HeavyImpact" } },
        { "HairBurned", false, new[] { "LightImpact" } },
        { "Stop", false, new[] { "stop" } },
    };

    /// <summary>
    /// The operations take duration, intensity, sharpness, but the motor takes intensity,
    /// sharpness, duration: EpilatorIdle's 1, 0.5, 0.5 is logged as "continuous 0.5 0.5 1". The
    /// leading 7 does not show in the log. An unknown name throws, so a mistyped row cannot pass as
    /// an operation that did nothing.
    /// </summary>
    private static void Call(string op)
    {
        const float E = VibrationController.Endless;
        switch (op)
        {
            case "Bend": VibrationController.BendVibrate(7, E, 0.52f, 0f); break;
            case "HairPull": VibrationController.HairPullVibrate(7, E, 0.52f, 0f); break;
            case "EpilatorIdle": VibrationController.EpilatorIdleVibrate(7, 1f, 0.5f, 0.5f); break;
            case "EpilatorActive": VibrationController.EpilatorActiveVibrate(); break;
            case "FoamSpray": VibrationController.FoamSprayVibrate(7, E, 0.3f, 0f); break;
            case "Shaver": VibrationController.ShaverVibrate(7, E, 0.12f, 0.5f); break;
            case "WinScreenFill": VibrationController.WinScreenFillVibrate(7, 0.3f, 0.12f, 0.5f); break;
            case "Medium": VibrationController.MediumVibration(); break;
            case "BrushTouchedSkin": VibrationController.BrushTouchedSkinVibrate(); break;
            case "HairRemoved": VibrationController.OnHairRemovedFromSkinVibrate(); break;
            case "WaxReleased": VibrationController.WaxReleasedFromSkinVibrate(); break;
            case "HandPain": VibrationController.HandPainVibrate(); break;
            case "NoseWaxRemoved": VibrationController.OnNoseWaxRemovedVibrate(); break;
            case "InsideNose": VibrationController.InsideNoseVibrate(); break;
            case "LighterOnOff": VibrationController.LighterOnOffVibration(); break;
            case "HairBurned": VibrationController.OnHairBurnedVibration(); break;
            case "Stop": VibrationController.StopVibration(); break;
            default: throw new ArgumentException(op);
        }
    }

    [Theory, MemberData(nameof(Operations))]
    public void EachOperation_ReachesTheMotorAsMapped(string op, bool android, string[] expected)
    {
        Application.Platform = android ? RuntimePlatform.Android : RuntimePlatform.LinuxPlayer;

        // No frame runs between this call and the comparison, so the expected calls must reach the
        // motor within the call itself.
        Call(op);

        Assert.Equal(expected, Motor.Calls);
    }

    [Fact]
    public void WinScreenFill_OnAndroid_TapsTwiceThreeTenthsApart_EvenAfterAStop()
    {
        Application.Platform = RuntimePlatform.Android;
        float start = Time.UnscaledTime;

        // The second tap is due 0.3 s after the first, the duration given here. StopVibration
        // comes between the two and must not cancel it.
        VibrationController.WinScreenFillVibrate(0, 0.3f, 0.12f, 0.5f);
        VibrationController.StopVibration();
        Seconds(0.4f);

        var taps = Motor.Timeline.Where(e => e.Call == "LightImpact").Select(e => e.At - start).ToArray();
        Assert.Equal(2, taps.Length);
        Assert.Equal(0.3f, taps[1] - taps[0], 0.006f);
    }

    /// <summary>
    /// The 0.4 s duration is split into four segments of 0.1 s, and the intensity is divided by 1,
    /// 2, 3 and 4: 0.33, 0.165, 0.11 and 0.0825, logged as 0.083.
    /// </summary>
    [Fact]
    public void LaserImpact_ElsewhereThanAndroid_PlaysFourFadingSegmentsThenStops()
    {
        float start = Time.UnscaledTime;

        VibrationController.LaserImpactVibrate(0, 0.4f, 0.33f, 0.25f);
        Seconds(0.5f);

        // Snapping to whole 5 ms frames removes the float drift of the clock. The rounded time has
        // no name in the tuple, hence Item1 below.
        var timeline = Motor.Timeline.Select(e => (MathF.Round((e.At - start) / 0.005f) * 0.005f, e.Call)).ToArray();
        Assert.Equal("stop", timeline[0].Call);
        Assert.Equal("MediumImpact", timeline[1].Call);
        var segments = timeline.Where(e => e.Call.StartsWith("continuous", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "continuous 0.33 0.25 0.1 LightImpact", "continuous 0.165 0.25 0.1 LightImpact", "continuous 0.11 0.25 0.1 LightImpact", "continuous 0.083 0.25 0.1 LightImpact" },
            segments.Select(s => s.Call));
        // Starts are not evenly spaced: the second segment begins at 0.05 s, while the first still
        // has half its length to run.
        float[] at = { 0f, 0.05f, 0.175f, 0.3f };
        for (int i = 0; i < 4; i++) Assert.Equal(at[i], segments[i].Item1, 0.006f);
        var last = timeline[^1];
        Assert.Equal("stop", last.Call);
        Assert.Equal(0.4f, last.Item1, 0.006f);
        // The controller lets go of its coroutine once the pattern has run to its end.
        Assert.Null(VibrationController.ActiveCoroutine);
    }

    [Fact]
    public void LaserImpact_ANewOperationStopsThePatternMidway()
    {
        VibrationController.LaserImpactVibrate(0, 0.4f, 0.33f, 0.25f);
        Seconds(0.1f);
        VibrationController.MediumVibration();
        VibrationController.StopVibration();
        // At 0.1 s the segments due at 0.175 and 0.3 s and the closing stop at 0.4 s are still to
        // come. With the log emptied here, any of them would show up below.
        Motor.ClearLog();

        Seconds(0.5f);

        Assert.Empty(Motor.Calls);
    }

    /// <summary>
    /// Here the duration is the gap between two taps, at 0 and 0.4 s, in place of the fading
    /// segments, and a stop still closes the pattern.
    /// </summary>
    [Fact]
    public void LaserImpact_OnAndroid_TwoMediumTapsTheDurationApart()
    {
        Application.Platform = RuntimePlatform.Android;
        float start = Time.UnscaledTime;

        VibrationController.LaserImpactVibrate(0, 0.4f, 0.33f, 0.25f);
        Seconds(0.5f);

        var taps = Motor.Timeline.Where(e => e.Call == "MediumImpact").Select(e => e.At - start).ToArray();
        Assert.Equal(2, taps.Length);
        Assert.Equal(0.4f, taps[1] - taps[0], 0.006f);
        Assert.Equal("stop", Motor.Calls[^1]);
    }

    /// <summary>
    /// The tick at 0.4 s follows the StopVibration at 0.3 s, which shows that this ticking has to
    /// be ended by StopContinuesHaptic.
    /// </summary>
    [Fact]
    public void ContinuesHaptic_TicksEveryFifthOfASecond_AndIgnoresStopVibration()
    {
        VibrationController.StartContinuesHaptic();
        Seconds(0.3f);
        VibrationController.StopVibration();
        Seconds(0.3f);
        VibrationController.StopContinuesHaptic();
        Seconds(0.5f);

        var ticks = Motor.Timeline.Where(e => e.Call == "LightImpact").ToArray();
        Assert.Equal(3, ticks.Length);   // at 0, 0.2 and 0.4; the stop at 0.6 comes first
        Assert.Equal(0.2f, ticks[1].At - ticks[0].At, 0.006f);
    }

    /// <summary>
    /// If the second start began another loop, the single stop could leave one running, and its
    /// ticks would appear in the half second after the log is cleared.
    /// </summary>
    [Fact]
    public void ContinuesHaptic_StartedTwice_RunsOneTick()
    {
        VibrationController.StartContinuesHaptic();
        VibrationController.StartContinuesHaptic();
        Seconds(0.5f);
        VibrationController.StopContinuesHaptic();
        Motor.ClearLog();
        Seconds(0.5f);

        Assert.Empty(Motor.Calls);
    }
}
