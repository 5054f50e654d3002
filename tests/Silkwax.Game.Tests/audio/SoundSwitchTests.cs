/*
 * Drives SoundController through a recording player and compares the events that reach it with the
 * expected list. The stored switch, the controller's Enabled and the running loops are checked
 * together, because turning sound off must save the choice, stop what is playing and block what
 * follows. Each test installs its own recorder before making a sound.
 */
namespace Silkwax.Game.Tests.Audio;

using Silkwax.Game.Tests.Support;

/// <summary>The sound switch and the game's loops, heard through a recording player.</summary>
public sealed class SoundSwitchTests : GameTest
{
    private readonly RecordingSoundPlayer _heard = new();

    /// <summary>
    /// The base constructor runs before this, so the recorder replaces whatever player was set
    /// there.
    /// </summary>
    public SoundSwitchTests() => Sound.Player = _heard;

    /// <summary>
    /// Single plays appear as the bare name and loop events as name and kind, such as "buzz
    /// LoopStart". The query runs again at each use, so it shows the events up to that moment.
    /// </summary>
    private IEnumerable<string> Heard => _heard.Events.Select(e => e.Kind == SoundEventKind.Play ? e.Name : $"{e.Name} {e.Kind}");

    [Fact]
    public void FirstRun_SwitchesOnAndStoresOne_WithoutASound()
    {
        SoundController.Rip();

        // The default of -1 tells a key never written from a stored 0.
        Assert.Equal(1, PlayerPrefs.GetInt(SoundController.EnabledKey, -1));
        Assert.True(SoundController.Enabled);
        Assert.Equal(new[] { SoundNames.Rip }, Heard);
    }

    [Fact]
    public void Off_StoresZero_StopsTheLoops_AndMutesEverything_UntilOnAgain()
    {
        SoundController.StartBuzz();
        SoundController.StartPeel();
        // Two loops are running here, so the switch has to stop both. The three calls after it
        // must leave no event in the list checked at the end.
        SoundController.Enabled = false;
        SoundController.Rip();
        SoundController.StartHum();
        SoundController.SetPeel(0.5f);
        Assert.Equal(0, PlayerPrefs.GetInt(SoundController.EnabledKey, -1));
        Assert.Equal(0, _heard.RunningLoops);

        // Switching on again does not resume the stopped loops; the buzz returns only because
        // StartBuzz is called.
        SoundController.Enabled = true;
        SoundController.StartBuzz();
        SoundController.Tap();

        Assert.Equal(new[] { "buzz LoopStart", "peel LoopStart", "buzz LoopStop", "peel LoopStop", "buzz LoopStart", SoundNames.Tap }, Heard);
        Assert.Equal(1, PlayerPrefs.GetInt(SoundController.EnabledKey, -1));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void NextRun_TakesTheStoredSwitch(int stored, bool on)
    {
        // The value has to be stored before the restart, since the new run reads its switch from
        // the store.
        PlayerPrefs.SetInt(SoundController.EnabledKey, stored);
        // The next launch on the same machine: the same store, the same player.
        Runtime.Restart(new FixedStepClock(1f / 60f));
        Sound.Player = _heard;

        SoundController.Zap();

        // The stored value must reach both the controller and the platform's own switch.
        Assert.Equal(on, SoundController.Enabled);
        Assert.Equal(on, Sound.Enabled);
        Assert.Equal(on ? new[] { SoundNames.Zap } : Array.Empty<string>(), Heard);
    }

    [Fact]
    public void TheHapticsSwitch_DoesNotMuteSound()
    {
        VibrationController.Enabled = false;
        SoundController.Sting();
        Assert.Equal(new[] { SoundNames.Sting }, Heard);
    }

    /// <summary>
    /// Seven calls leave three events: the second start, the second stop and the level set after
    /// stopping are dropped, and so is SetPeel(0) straight after the start.
    /// </summary>
    [Fact]
    public void ALoop_StartsOnce_FollowsItsLevel_AndStopsOnce()
    {
        SoundController.StartPeel();
        SoundController.StartPeel();
        SoundController.SetPeel(0f);
        SoundController.SetPeel(1f);
        SoundController.StopPeel();
        SoundController.StopPeel();
        SoundController.SetPeel(0.5f);

        Assert.Equal(new[] { "peel LoopStart", "peel LoopSet", "peel LoopStop" }, Heard);
        var (volume, pitch) = SoundController.PeelLevel(1f);
        // Event 1 is the only LoopSet, so it must carry the volume and pitch that PeelLevel gives
        // for 1.
        Assert.Equal((volume, pitch), (_heard.Events[1].Volume, _heard.Events[1].Pitch));
        Assert.True(pitch > SoundController.PeelLevel(0f).Pitch && volume > SoundController.PeelLevel(0f).Volume);
    }

    [Fact]
    public void SuccessivePlucks_VaryTheirPitch()
    {
        for (int i = 0; i < 4; i++) SoundController.Pluck();
        // No pitch may repeat within four plucks in a row.
        Assert.Equal(4, _heard.Events.Select(e => e.Pitch).Distinct().Count());
    }
}
