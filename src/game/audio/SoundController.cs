namespace Silkwax.Game.Audio;

/// <summary>
/// The game's one door to sound: one operation per game event (they follow the haptics' events,
/// plus the screens' taps, jingle and unlock), the loops of held tools and of the peeling strip,
/// and the player's sound switch. The switch is independent of the haptics switch.
/// </summary>
/// <remarks>
/// Main thread only. The first use renders the sound bank if nothing is loaded yet and looks the
/// sounds' ids up once; the operations then cost no string work, so they may run every frame.
/// While the switch is off the sound layer mutes every call. Each loop runs at most once: a
/// second start while it runs changes nothing, a stop of a loop not running is ignored.
/// </remarks>
public static partial class SoundController
{
    public const string EnabledKey = "Dapplo-SoundEnabledKey";

    /// <summary>Pitches the plucks step through, so a run of hairs does not sound like one note repeated.</summary>
    private static ReadOnlySpan<float> PluckPitches => [1f, 1.12f, 0.94f, 1.06f, 0.9f, 1.18f, 0.97f];

    private static AudioState State => GameContext.Current.Audio;

    /// <summary>The sound switch, stored as 1 or 0 under <see cref="EnabledKey"/>; on at the first run.</summary>
    public static bool Enabled
    {
        get => StoredSwitch.Read(EnabledKey, EnsureInitialized);
        set => StoredSwitch.Write(value, EnsureInitialized, Apply);
    }

    /// <summary>Renders and loads the sounds and applies the stored switch; the hosts call it at start-up so that the first sound does not wait.</summary>
    public static void Initialize() => EnsureInitialized();

    /// <summary>The peel loop's pitch and volume at pull amount <paramref name="amount"/> (0..1): it rises and grows as the strip comes up.</summary>
    public static (float Volume, float Pitch) PeelLevel(float amount)
    {
        float a = Math.Clamp(amount, 0f, 1f);
        return (0.45f + 0.55f * a, 0.8f + 0.55f * a);
    }

    /// <summary>The motor under load: pressed harder (<paramref name="press"/> 0..1), it is louder and a little lower.</summary>
    public static (float Volume, float Pitch) BuzzLevel(float press)
    {
        float p = Math.Clamp(press, 0f, 1f);
        return (0.6f + 0.4f * p, 1f - 0.08f * p);
    }

    /// <summary>One squish of the brush on the skin, at the pitch and volume its speed gives (<see cref="SquishRhythm"/>).</summary>
    public static void BrushSquish(float volume, float pitch) => Play(in State.Brush, volume, pitch);

    /// <summary>A spread accepted: the wax is laid.</summary>
    public static void WaxLaid() => Play(in State.WaxLaid, 0.9f, 1f);

    /// <summary>The strip starts moving under the finger.</summary>
    public static void StartPeel() => StartLoop(ref State.PeelLoop, in State.Peel, PeelLevel(0f));

    /// <summary>The pull amount of the moving strip; nothing while the peel is not running.</summary>
    public static void SetPeel(float amount) => SetLoop(in State.PeelLoop, PeelLevel(amount));

    public static void StopPeel() => StopLoop(ref State.PeelLoop);

    /// <summary>The strip tears off the skin.</summary>
    public static void Rip() => Play(in State.Rip, 0.85f, 1f);

    /// <summary>The bare skin reddens.</summary>
    // Quieter than the rip it comes with, so that the two together stay under full scale.
    public static void Sting() => Play(in State.Sting, 0.65f, 1f);

    /// <summary>The customer's pain.</summary>
    public static void Ouch() => Play(in State.Ouch, 0.9f, 1f);

    /// <summary>The customer pleased with the finished level.</summary>
    public static void Pleased() => Play(in State.Mm, 0.9f, 1f);

    /// <summary>A hair plucked; successive plucks vary their pitch.</summary>
    public static void Pluck()
    {
        EnsureInitialized();
        var s = State;
        float pitch = PluckPitches[s.PluckIndex];
        s.PluckIndex = (s.PluckIndex + 1) % PluckPitches.Length;
        Sound.Play(s.Pluck, 0.8f, pitch);
    }

    /// <summary>A laser pulse.</summary>
    public static void Zap() => Play(in State.Zap, 0.9f, 1f);

    /// <summary>The epilator's motor starts (the finger is on the tool).</summary>
    public static void StartBuzz() => StartLoop(ref State.BuzzLoop, in State.Buzz, BuzzLevel(0f));

    /// <summary>How far the epilator's head is pressed, 0..1; nothing while the motor is off.</summary>
    public static void SetBuzz(float press) => SetLoop(in State.BuzzLoop, BuzzLevel(press));

    public static void StopBuzz() => StopLoop(ref State.BuzzLoop);

    /// <summary>The laser hand-piece is held.</summary>
    public static void StartHum() => StartLoop(ref State.HumLoop, in State.Hum, (0.8f, 1f));

    public static void StopHum() => StopLoop(ref State.HumLoop);

    /// <summary>A button or switch tapped.</summary>
    public static void Tap() => Play(in State.Tap, 0.8f, 1f);

    /// <summary>The win screen's progress fill.</summary>
    public static void Fill() => Play(in State.Fill, 0.8f, 1f);

    /// <summary>The win screen opens.</summary>
    public static void Jingle() => Play(in State.Jingle, 0.9f, 1f);

    /// <summary>A package is unlocked.</summary>
    public static void Unlock() => Play(in State.Unlock, 1f, 1f);

    // The id is passed by reference: the first sound of a run looks the ids up here, after its
    // caller has already named the field.
    private static void Play(in SoundId id, float volume, float pitch)
    {
        EnsureInitialized();
        Sound.Play(id, volume, pitch);
    }

    /// <summary>Starts <paramref name="clip"/> looping at <paramref name="level"/> unless <paramref name="loop"/> already runs.</summary>
    private static void StartLoop(ref LoopHandle loop, in SoundId clip, (float Volume, float Pitch) level)
    {
        EnsureInitialized();
        if (loop.IsValid) return;
        loop = Sound.StartLoop(clip, level.Volume, level.Pitch);
    }

    /// <summary>A running loop's new volume and pitch; nothing while it is not running.</summary>
    private static void SetLoop(in LoopHandle loop, (float Volume, float Pitch) level)
    {
        if (!loop.IsValid) return;
        Sound.SetLoop(loop, level.Volume, level.Pitch);
    }

    private static void StopLoop(ref LoopHandle loop)
    {
        if (!loop.IsValid) return;
        Sound.StopLoop(loop);
        loop = LoopHandle.None;
    }

    private static void EnsureInitialized()
    {
        var s = State;
        if (s.Initialized && ReferenceEquals(s.ResolvedFor, Sound.Clips)) return;
        if (!Sound.IsLoaded) Sound.Load(SoundRecipes.Bank);
        Resolve();
        if (s.Initialized) return;
        s.Initialized = true;
        Apply(StoredSwitch.StartValue(EnabledKey));
    }

    private static void Resolve()
    {
        var s = State;
        s.ResolvedFor = Sound.Clips;
        s.Brush = Sound.Find(SoundNames.Brush);
        s.WaxLaid = Sound.Find(SoundNames.WaxLaid);
        s.Peel = Sound.Find(SoundNames.Peel);
        s.Rip = Sound.Find(SoundNames.Rip);
        s.Sting = Sound.Find(SoundNames.Sting);
        s.Pluck = Sound.Find(SoundNames.Pluck);
        s.Zap = Sound.Find(SoundNames.Zap);
        s.Buzz = Sound.Find(SoundNames.Buzz);
        s.Hum = Sound.Find(SoundNames.Hum);
        s.Ouch = Sound.Find(SoundNames.Ouch);
        s.Mm = Sound.Find(SoundNames.Mm);
        s.Tap = Sound.Find(SoundNames.Tap);
        s.Fill = Sound.Find(SoundNames.Fill);
        s.Jingle = Sound.Find(SoundNames.Jingle);
        s.Unlock = Sound.Find(SoundNames.Unlock);
        ResolveLevelTypes(s);
    }

    private static void Apply(bool value)
    {
        Sound.Enabled = value;
        StoredSwitch.Store(EnabledKey, value);
        // Switching off stopped every loop; the handles are spent.
        if (!value) State.PeelLoop = State.BuzzLoop = State.HumLoop = State.FlameLoop = State.PourLoop = State.BubbleLoop = LoopHandle.None;
    }
}
