/*
 * Checks how the static Sound facade passes clips, the on/off switch and play calls to the
 * ISoundPlayer it holds, and how the silent and the recording player answer. A test loads the
 * shared clips, may set a player of its own, then drives the facade or runs frames and reads back
 * the player's state or event list. Sound is state shared by the whole process, and Runtime.Reset
 * is what puts it back to its defaults.
 */
namespace Silkwax.Platform.Tests.Audio;

/// <summary>The facade, the silent player and the recording player.</summary>
public sealed class SoundLayerTests : EngineTest
{
    private static SoundClip Clip(string name, bool loop = false) => new(name, new short[] { 0, 1000, 2000, 1000, 0 }, 44100, loop);

    /// <summary>
    /// A clip's position here is its SoundId index: tap 0, buzz 1, rip 2. Reordering the array
    /// breaks the tests that use SoundId(1) for buzz.
    /// </summary>
    private static readonly SoundClip[] s_clips = { Clip("tap"), Clip("buzz", loop: true), Clip("rip") };

    /// <summary>Counts the frames' updates and remembers what it was given.</summary>
    private sealed class CountingPlayer : ISoundPlayer
    {
        public int Updates;
        public IReadOnlyList<SoundClip>? Loaded;
        /// <summary>
        /// Starts on, so a false seen later can only have come from the facade calling
        /// SetSoundActive.
        /// </summary>
        public bool IsActive { get; private set; } = true;
        public void SetSoundActive(bool active) => IsActive = active;
        public void Load(IReadOnlyList<SoundClip> clips) => Loaded = clips;
        public void Play(SoundId sound, float volume, float pitch) { }
        public LoopHandle StartLoop(SoundId sound, float volume, float pitch) => LoopHandle.None;
        public void SetLoop(LoopHandle loop, float volume, float pitch) { }
        public void StopLoop(LoopHandle loop) { }
        public void Update() => Updates++;
    }

    [Fact]
    public void APlayerSetLater_GetsTheClipsAndTheSwitch_AndIsUpdatedEveryFrame()
    {
        Sound.Load(s_clips);
        Sound.Enabled = false;
        var player = new CountingPlayer();
        // The clips and the switch were set before this player existed, so the assignment itself
        // has to hand both over.
        Sound.Player = player;

        Assert.Same(s_clips, player.Loaded);
        Assert.False(player.IsActive);
        Frames(3);
        Assert.Equal(3, player.Updates);
    }

    [Fact]
    public void Find_GivesTheClipsPosition_AndNoneForAnUnknownName()
    {
        Sound.Load(s_clips);
        Assert.Equal(1, Sound.Find("buzz").Index);
        Assert.Equal(SoundId.None, Sound.Find("Buzz")); // ordinal
        Assert.False(Sound.Find("nothing").IsValid);
    }

    [Fact]
    public void Reset_ReturnsToTheSilentPlayerWithNoClipsAndTheSwitchOn()
    {
        Sound.Load(s_clips);
        Sound.Player = new RecordingSoundPlayer();
        Sound.Enabled = false;

        // Player, clips and switch were all moved off their defaults first, so each assertion
        // below fails if Reset forgets one of them.
        Runtime.Reset(new FixedStepClock(1f / 60f));

        Assert.IsType<SilentSoundPlayer>(Sound.Player);
        Assert.False(Sound.IsLoaded);
        Assert.True(Sound.Enabled);
        Assert.True(Sound.Player.IsActive);
    }

    [Fact]
    public void TheSilentPlayer_HandsOutLoopHandlesOnlyWhileOnAndForKnownSounds()
    {
        var silent = new SilentSoundPlayer();
        silent.Load(s_clips);
        var a = silent.StartLoop(new SoundId(1), 1f, 1f);
        var b = silent.StartLoop(new SoundId(1), 1f, 1f);
        Assert.True(a.IsValid && b.IsValid && a != b);
        // Index 7 lies beyond the three loaded clips, so no handle is given.
        Assert.False(silent.StartLoop(new SoundId(7), 1f, 1f).IsValid);
        silent.SetSoundActive(false);
        Assert.False(silent.StartLoop(new SoundId(1), 1f, 1f).IsValid);
    }

    [Fact]
    public void TheRecorder_WritesDownEachCallWithTheTime_AndSkipsLoopChangesThatChangeNothing()
    {
        var rec = new RecordingSoundPlayer();
        Sound.Load(s_clips);
        Sound.Player = rec;
        // Six frames of 1/60 s bring the clock to the 0.100 stamped on the first two events; six
        // more give 0.200.
        Frames(6);
        Sound.Play(Sound.Find("tap"), 0.5f, 1.5f);
        var loop = Sound.StartLoop(Sound.Find("buzz"), 0.6f, 1f);
        Frames(6);
        Sound.SetLoop(loop, 0.6f, 1f);
        Sound.SetLoop(loop, 0.9f, 0.8f);
        Sound.StopLoop(loop);
        // The loop has already ended, so this second stop, the change after it and the play of
        // SoundId.None must leave no event.
        Sound.StopLoop(loop);
        Sound.SetLoop(loop, 0.1f, 0.1f);
        Sound.Play(SoundId.None);

        // The stop line repeats the volume and pitch last set, 0.90 and 0.80, not those the loop
        // started with.
        Assert.Equal(new[]
        {
            "0.100 Play tap v0.50 p1.50",
            "0.100 LoopStart buzz#1 v0.60 p1.00",
            "0.200 LoopSet buzz#1 v0.90 p0.80",
            "0.200 LoopStop buzz#1 v0.90 p0.80",
        }, rec.Events.Select(e => e.ToString()));
        Assert.Equal(0, rec.RunningLoops);
    }

    [Fact]
    public void SwitchingOff_StopsTheRunningLoops_AndMutesWhatFollowsUntilSwitchedOn()
    {
        var rec = new RecordingSoundPlayer();
        Sound.Load(s_clips);
        Sound.Player = rec;
        var first = Sound.StartLoop(Sound.Find("buzz"));
        var second = Sound.StartLoop(Sound.Find("buzz"));

        Sound.Enabled = false;
        Sound.Play(Sound.Find("rip"));
        Assert.False(Sound.StartLoop(Sound.Find("buzz")).IsValid);
        Sound.Enabled = true;
        Sound.Play(Sound.Find("tap"));

        // Switching off writes one stop per running loop, in starting order. The rip and the
        // refused third loop leave no trace, and a one-shot carries loop id 0.
        Assert.Equal(new[] { (SoundEventKind.LoopStart, first.Id), (SoundEventKind.LoopStart, second.Id), (SoundEventKind.LoopStop, first.Id), (SoundEventKind.LoopStop, second.Id), (SoundEventKind.Play, 0) },
            rec.Events.Select(e => (e.Kind, e.Loop)));
        Assert.Equal("tap", rec.Events[^1].Name);
    }
}
