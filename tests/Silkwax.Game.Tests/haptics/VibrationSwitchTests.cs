/*
 * Checks the on/off switch for vibration: how it starts, what it stores under
 * VibrationController.EnabledKey and what the motor is told. The controller applies the stored
 * switch on first use, so tests of a later launch restart the runtime, attach the motor again and
 * only then read Enabled.
 */
namespace Silkwax.Game.Tests.Haptics;

using Silkwax.Testing;
using Silkwax.Platform.Services.Haptics;

public sealed class VibrationSwitchTests : HapticsTest
{
    /// <summary>
    /// The log holds "enable", the tap that confirms switching on, and then the operation's own
    /// tap. The fallback of -1 tells a missing value from a stored 0.
    /// </summary>
    [Fact]
    public void FirstRun_SwitchesOnStoresOneAndConfirmsOnce()
    {
        VibrationController.BrushTouchedSkinVibrate();

        Assert.Equal(1, PlayerPrefs.GetInt(VibrationController.EnabledKey, -1));
        Assert.True(VibrationController.Enabled);
        Assert.Equal(new[] { "enable", "MediumImpact", "MediumImpact" }, Motor.Calls);
    }

    [Fact]
    public void TurningOff_StoresZeroAndPlaysNothing_TurningOnConfirms()
    {
        // Gets the first use over with, so that its "enable" and tap are not mixed with the calls
        // under test.
        _ = VibrationController.Enabled;
        Motor.ClearLog();

        VibrationController.Enabled = false;
        Assert.Equal(0, PlayerPrefs.GetInt(VibrationController.EnabledKey, -1));
        Assert.Equal(new[] { "disable" }, Motor.Calls);
        Assert.False(Motor.Active);

        Motor.ClearLog();
        VibrationController.Enabled = true;
        Assert.Equal(new[] { "enable", "MediumImpact" }, Motor.Calls);
        Assert.True(VibrationController.Enabled);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void NextRun_TakesTheStoredSwitch(int stored, bool on)
    {
        PlayerPrefs.SetInt(VibrationController.EnabledKey, stored);
        // The next launch on the same machine: the same store, the same motor.
        Runtime.Restart(new FixedStepClock(0.005f));
        // Has to be set before Enabled is read, because that first read is what sends the calls
        // compared below.
        Haptics.Device = Motor;

        Assert.Equal(on, VibrationController.Enabled);
        Assert.Equal(on ? new[] { "enable", "MediumImpact" } : new[] { "disable" }, Motor.Calls);
        Assert.Equal(stored, PlayerPrefs.GetInt(VibrationController.EnabledKey, -1));
    }

    /// <summary>
    /// The second KeyValueStore is a new object on the same path, so the switch can only come back
    /// as off through the file that Save wrote.
    /// </summary>
    [Fact]
    public void Switch_SurvivesARestartThroughTheStoreFile()
    {
        string dir = Path.Combine(Path.GetTempPath(), "silkwax-haptics-" + Guid.NewGuid().ToString("N"));
        try
        {
            string file = Path.Combine(dir, "prefs.json");
            PlayerPrefs.Use(new KeyValueStore(file));
            VibrationController.Enabled = false;
            PlayerPrefs.Save();

            Runtime.Reset(new FixedStepClock(0.005f));

            Application.PersistentDataPath = TestDataDir.Fresh();
            Haptics.Device = Motor;
            PlayerPrefs.Use(new KeyValueStore(file));
            Motor.ClearLog();

            Assert.False(VibrationController.Enabled);
            Assert.DoesNotContain("MediumImpact", Motor.Calls);
        }
        finally
        {
            // The test itself never creates the directory, so it may be missing if a step failed
            // early.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
