namespace Silkwax.Game.Audio;

using Silkwax.Game.Wax.Brush;
using Silkwax.Platform.Audio;
using Silkwax.Platform.Core;
using Silkwax.Platform.Storage;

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

    private static bool s_initialized;
    private static IReadOnlyList<SoundClip>? s_resolvedFor;
    private static SoundId s_brush, s_waxLaid, s_peel, s_rip, s_sting, s_pluck, s_zap, s_buzz, s_hum;
    private static SoundId s_ouch, s_mm, s_tap, s_fill, s_jingle, s_unlock;
    private static LoopHandle s_peelLoop, s_buzzLoop, s_humLoop;
    private static int s_pluckIndex;

    static SoundController() => Runtime.AddResetHook(Reset);

    /// <summary>The sound switch, stored as 1 or 0 under <see cref="EnabledKey"/>; on at the first run.</summary>
    public static bool Enabled
    {
        get
        {
            EnsureInitialized();
            return PlayerPrefs.GetInt(EnabledKey, 0) == 1;
        }
        set
        {
            EnsureInitialized();
            Apply(value);
        }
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
    public static void BrushSquish(float volume, float pitch) => Play(in s_brush, volume, pitch);

    /// <summary>A spread accepted: the wax is laid.</summary>
    public static void WaxLaid() => Play(in s_waxLaid, 0.9f, 1f);

    /// <summary>The strip starts moving under the finger.</summary>
    public static void StartPeel()
    {
        EnsureInitialized();
        if (s_peelLoop.IsValid) return;
        var (volume, pitch) = PeelLevel(0f);
        s_peelLoop = Sound.StartLoop(s_peel, volume, pitch);
    }

    /// <summary>The pull amount of the moving strip; nothing while the peel is not running.</summary>
    public static void SetPeel(float amount)
    {
        if (!s_peelLoop.IsValid) return;
        var (volume, pitch) = PeelLevel(amount);
        Sound.SetLoop(s_peelLoop, volume, pitch);
    }

    public static void StopPeel() => StopLoop(ref s_peelLoop);

    /// <summary>The strip tears off the skin.</summary>
    public static void Rip() => Play(in s_rip, 0.85f, 1f);

    /// <summary>The bare skin reddens.</summary>
    // Quieter than the rip it comes with, so that the two together stay under full scale.
    public static void Sting() => Play(in s_sting, 0.65f, 1f);

    /// <summary>The customer's pain.</summary>
    public static void Ouch() => Play(in s_ouch, 0.9f, 1f);

    /// <summary>The customer pleased with the finished level.</summary>
    public static void Pleased() => Play(in s_mm, 0.9f, 1f);

    /// <summary>A hair plucked; successive plucks vary their pitch.</summary>
    public static void Pluck()
    {
        EnsureInitialized();
        float pitch = PluckPitches[s_pluckIndex];
        s_pluckIndex = (s_pluckIndex + 1) % PluckPitches.Length;
        Sound.Play(s_pluck, 0.8f, pitch);
    }

    /// <summary>A laser pulse.</summary>
    public static void Zap() => Play(in s_zap, 0.9f, 1f);

    /// <summary>The epilator's motor starts (the finger is on the tool).</summary>
    public static void StartBuzz()
    {
        EnsureInitialized();
        if (s_buzzLoop.IsValid) return;
        var (volume, pitch) = BuzzLevel(0f);
        s_buzzLoop = Sound.StartLoop(s_buzz, volume, pitch);
    }

    /// <summary>How far the epilator's head is pressed, 0..1; nothing while the motor is off.</summary>
    public static void SetBuzz(float press)
    {
        if (!s_buzzLoop.IsValid) return;
        var (volume, pitch) = BuzzLevel(press);
        Sound.SetLoop(s_buzzLoop, volume, pitch);
    }

    public static void StopBuzz() => StopLoop(ref s_buzzLoop);

    /// <summary>The laser hand-piece is held.</summary>
    public static void StartHum()
    {
        EnsureInitialized();
        if (s_humLoop.IsValid) return;
        s_humLoop = Sound.StartLoop(s_hum, 0.8f, 1f);
    }

    public static void StopHum() => StopLoop(ref s_humLoop);

    /// <summary>A button or switch tapped.</summary>
    public static void Tap() => Play(in s_tap, 0.8f, 1f);

    /// <summary>The win screen's progress fill.</summary>
    public static void Fill() => Play(in s_fill, 0.8f, 1f);

    /// <summary>The win screen opens.</summary>
    public static void Jingle() => Play(in s_jingle, 0.9f, 1f);

    /// <summary>A package is unlocked.</summary>
    public static void Unlock() => Play(in s_unlock, 1f, 1f);

    // The id is passed by reference: the first sound of a run looks the ids up here, after its
    // caller has already named the field.
    private static void Play(in SoundId id, float volume, float pitch)
    {
        EnsureInitialized();
        Sound.Play(id, volume, pitch);
    }

    private static void StopLoop(ref LoopHandle loop)
    {
        if (!loop.IsValid) return;
        Sound.StopLoop(loop);
        loop = LoopHandle.None;
    }

    private static void EnsureInitialized()
    {
        if (s_initialized && ReferenceEquals(s_resolvedFor, Sound.Clips)) return;
        if (!Sound.IsLoaded) Sound.Load(SoundRecipes.Bank);
        Resolve();
        if (s_initialized) return;
        s_initialized = true;
        Apply(!PlayerPrefs.HasKey(EnabledKey) || PlayerPrefs.GetInt(EnabledKey, 0) == 1);
    }

    private static void Resolve()
    {
        s_resolvedFor = Sound.Clips;
        s_brush = Sound.Find(SoundNames.Brush);
        s_waxLaid = Sound.Find(SoundNames.WaxLaid);
        s_peel = Sound.Find(SoundNames.Peel);
        s_rip = Sound.Find(SoundNames.Rip);
        s_sting = Sound.Find(SoundNames.Sting);
        s_pluck = Sound.Find(SoundNames.Pluck);
        s_zap = Sound.Find(SoundNames.Zap);
        s_buzz = Sound.Find(SoundNames.Buzz);
        s_hum = Sound.Find(SoundNames.Hum);
        s_ouch = Sound.Find(SoundNames.Ouch);
        s_mm = Sound.Find(SoundNames.Mm);
        s_tap = Sound.Find(SoundNames.Tap);
        s_fill = Sound.Find(SoundNames.Fill);
        s_jingle = Sound.Find(SoundNames.Jingle);
        s_unlock = Sound.Find(SoundNames.Unlock);
        ResolveLevelTypes();
    }

    private static void Apply(bool value)
    {
        Sound.Enabled = value;
        PlayerPrefs.SetInt(EnabledKey, value ? 1 : 0);
        // Switching off stopped every loop; the handles are spent.
        if (!value)
        {
            s_peelLoop = s_buzzLoop = s_humLoop = LoopHandle.None;
            ForgetLevelTypeLoops();
        }
    }

    /// <summary>Forgets the first-use state, the ids and the loops, as a new run starts.</summary>
    internal static void Reset()
    {
        s_initialized = false;
        s_resolvedFor = null;
        s_peelLoop = s_buzzLoop = s_humLoop = LoopHandle.None;
        ForgetLevelTypeLoops();
        s_pluckIndex = 0;
    }
}
