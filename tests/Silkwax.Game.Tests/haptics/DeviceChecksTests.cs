/*
 * Checks how the device is judged: AndroidVersionHelper reads an API level from the system
 * description, FrameRateSampler measures frame rate in windows after a four-second wait, and
 * DevicePowerChecker turns a slow window into DevicePower.Low. The sampler is fed times by hand,
 * while the checker runs as a component on a FixedStepClock whose step sets the frame rate.
 */
namespace Silkwax.Game.Tests.Haptics;

using Silkwax.Testing;
public sealed class DeviceChecksTests : HapticsTest
{
    /// <summary>
    /// The three characters after the dash must parse as a whole: "28 " and "  7" do, as spaces
    /// around a number are allowed, but "31x" and "7 x" do not. "API-7" has too few characters and
    /// gives -1.
    /// </summary>
    [Theory]
    [InlineData("Android OS 9 / API-28 (PKQ1.180904.001/V10.3.1.0)", 28)]
    [InlineData("Android OS 13 / API-33 (TP1A)", 33)]
    [InlineData("Android OS 4.4 / API-19 ", 19)]
    [InlineData("Android OS 12 / API- 31", 31)]
    [InlineData("API-31x", -1)]
    [InlineData("API-7", -1)]
    [InlineData("API-7 x", -1)]
    [InlineData("API-  7", 7)]
    [InlineData("no dash here", -1)]
    [InlineData("", -1)]
    [InlineData("-abc", -1)]
    public void ApiLevel_ReadsThreeCharactersAfterTheFirstDash(string description, int expected)
        => Assert.Equal(expected, AndroidVersionHelper.ParseApiLevel(description));

    /// <summary>
    /// The kernel string would parse as 105 from "-105", so the platform has to be checked before
    /// the text is read.
    /// </summary>
    [Fact]
    public void ApiLevel_IsMinusOneAwayFromAndroid_EvenWhenTheKernelVersionHasADash()
    {
        var previous = DeviceInfo.OperatingSystem;
        try
        {
            DeviceInfo.OperatingSystem = "Linux 5.15.0-105-generic #115-Ubuntu";
            Application.Platform = RuntimePlatform.LinuxPlayer;
            Assert.False(AndroidVersionHelper.IsAndroidDevice());
            Assert.Equal(-1, AndroidVersionHelper.ApiLevel());

            DeviceInfo.OperatingSystem = "Android OS 10 / API-29 (QKQ1)";
            Application.Platform = RuntimePlatform.Android;
            Assert.True(AndroidVersionHelper.IsAndroidDevice());
            Assert.Equal(29, AndroidVersionHelper.ApiLevel());
        }
        finally
        {
            DeviceInfo.OperatingSystem = previous;
        }
    }

    [Theory]
    [InlineData(1f / 60f, false)]
    [InlineData(1f / 16f, false)]
    [InlineData(1f / 14f, true)]
    public void Sampler_ReportsAWindowBelowTheThreshold(float frameTime, bool slow)
    {
        var sampler = new FrameRateSampler();
        bool low = false;
        // Sample answers for one window at a time, so the results are gathered over six seconds,
        // two of them past the wait.
        for (float t = 0; t < 6f; t += frameTime) low |= sampler.Sample(t, frameTime, 15f);
        Assert.Equal(slow, low);
        Assert.InRange(sampler.LastFramerate, 1f / frameTime * 0.85f, 1f / frameTime * 1.2f);
    }

    [Fact]
    public void Sampler_MeasuresNothingInTheFirstFourSeconds()
    {
        var sampler = new FrameRateSampler();
        // 0.2 s a frame is 5 per second, far below the threshold of 15, so only the wait keeps
        // these samples from being reported.
        for (float t = 0; t < 3.99f; t += 0.2f) Assert.False(sampler.Sample(t, 0.2f, 15f));
        Assert.Equal(0, sampler.FrameCounter);
        Assert.Equal(0f, sampler.LastFramerate);
    }
}

public sealed class DevicePowerCheckerTests : HapticsTest
{
    [Fact]
    public void SlowWindowAfterTheWait_MakesTheDeviceLowForTheRestOfTheRun()
    {
        var clock = new FixedStepClock(1f / 60f);
        Runtime.Reset(clock);
        Application.PersistentDataPath = TestDataDir.Fresh();
        var checker = new GameObject("checker").AddComponent<DevicePowerChecker>();

        for (int i = 0; i < 60 * 5; i++) Runtime.Tick();
        Assert.Equal(DevicePower.High, DevicePowerChecker.DevicePower);
        Assert.InRange(checker.LastFramerate, 55f, 65f);

        clock.Step = 1f / 12f;               // 6 frames in a 0.5 s window: 12 per second
        for (int i = 0; i < 20; i++) Runtime.Tick();
        Assert.Equal(DevicePower.Low, DevicePowerChecker.DevicePower);

        clock.Step = 1f / 60f;
        // Ten seconds at full speed would give many good windows, yet the device stays Low.
        for (int i = 0; i < 600; i++) Runtime.Tick();
        Assert.Equal(DevicePower.Low, DevicePowerChecker.DevicePower);
    }

    [Fact]
    public void SlowFramesInTheFirstFourSeconds_DoNotCount()
    {
        var clock = new FixedStepClock(1f / 10f);
        Runtime.Reset(clock);
        Application.PersistentDataPath = TestDataDir.Fresh();
        new GameObject("checker").AddComponent<DevicePowerChecker>();

        // 38 ticks of 0.1 s end at 3.8 s, just inside the wait, though 10 frames per second is
        // slow.
        for (int i = 0; i < 38; i++) Runtime.Tick();

        Assert.Equal(DevicePower.High, DevicePowerChecker.DevicePower);
    }
}
