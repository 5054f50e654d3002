namespace Silkwax.Game.Haptics;

using System.Collections;
using Silkwax.Platform.Services.Haptics;

/// <summary>
/// The game's one door to haptic feedback: one operation per game event, mapped onto the haptics
/// library's presets and continuous haptics, plus the player's haptics switch.
/// </summary>
/// <remarks>
/// Main thread only. The four-number operations take (id, duration, intensity, sharpness); the id
/// is accepted and not used. A <em>follow-up</em> is, on Android, the named preset once after
/// <c>duration</c> real seconds (not cancelled by <see cref="StopVibration"/>); elsewhere the
/// continuous haptic (intensity, sharpness, duration) with a light impact as the fallback.
/// The operations do not test the switch: the library mutes them when haptics are disabled.
/// </remarks>
public static class VibrationController
{
    public const string EnabledKey = "Dapplo-VibrationEnabledKey";

    /// <summary>The largest finite float: a continuous haptic that runs until the next stop.</summary>
    public const float Endless = float.MaxValue;

    /// <summary>Interval of the repeated tick of <see cref="StartContinuesHaptic"/>, real seconds.</summary>
    public const float ContinuesHapticInterval = 0.2f;

    private static HapticsState State => GameContext.Current.Haptics;

    // The two routine handles under their established names; they live in the run's context.
    private static ref Coroutine? activeCoroutine => ref State.ActiveCoroutine;

    private static ref Coroutine? _continuesHapticCoroutine => ref State.ContinuesHapticCoroutine;

    /// <summary>
    /// The haptics switch, stored as 1 or 0 under <see cref="EnabledKey"/>. Setting it tells the
    /// library, stores the value and, when switched on, confirms with a medium impact.
    /// </summary>
    public static bool Enabled
    {
        get => StoredSwitch.Read(EnabledKey, EnsureInitialized);
        set => StoredSwitch.Write(value, EnsureInitialized, Apply);
    }

    /// <summary>The running impact pattern of <see cref="LaserImpactVibrate"/>, if any.</summary>
    internal static Coroutine? ActiveCoroutine => activeCoroutine;

    private static IHaptics Device => Haptics.Device;

    private static bool IsAndroid => AndroidVersionHelper.IsAndroidDevice();

    /// <summary>Stops what is playing, plays <paramref name="first"/> at once (when given) and follows with <paramref name="follow"/>.</summary>
    private static void Pulse(HapticPreset? first, HapticPreset follow, float duration, float intensity, float sharpness)
    {
        StopVibration();
        if (first is { } preset) Play(preset);
        FollowUp(follow, duration, intensity, sharpness);
    }

    public static void BendVibrate(int id, float duration, float intensity, float sharpness) =>
        Pulse(HapticPreset.LightImpact, HapticPreset.MediumImpact, duration, intensity, sharpness);

    public static void HairPullVibrate(int id, float duration, float intensity, float sharpness) =>
        Pulse(HapticPreset.MediumImpact, HapticPreset.MediumImpact, duration, intensity, sharpness);

    public static void EpilatorIdleVibrate(int id, float duration, float intensity, float sharpness) =>
        Pulse(null, HapticPreset.MediumImpact, duration, intensity, sharpness);

    public static void EpilatorActiveVibrate()
    {
        StopVibration();
        Play(IsAndroid ? HapticPreset.LightImpact : HapticPreset.Warning);
    }

    public static void FoamSprayVibrate(int id, float duration, float intensity, float sharpness) =>
        Pulse(HapticPreset.MediumImpact, HapticPreset.MediumImpact, duration, intensity, sharpness);

    public static void ShaverVibrate(int id, float duration, float intensity, float sharpness) =>
        Pulse(HapticPreset.MediumImpact, HapticPreset.MediumImpact, duration, intensity, sharpness);

    public static void WinScreenFillVibrate(int id, float duration, float intensity, float sharpness) =>
        Pulse(HapticPreset.LightImpact, HapticPreset.LightImpact, duration, intensity, sharpness);

    /// <summary>Starts the laser's impact pattern over <paramref name="duration"/> real seconds.</summary>
    public static void LaserImpactVibrate(int id, float duration, float intensity, float sharpness)
    {
        StopVibration();
        // One pattern and one handle, used pulse after pulse: a laser held down buzzes without allocating.
        var state = State;
        var pattern = state.LaserPattern ??= new LaserImpactPattern();
        pattern.Reset(IsAndroid, duration, intensity, sharpness);
        var manager = CoroutineManager.Instance;
        activeCoroutine = state.LaserHandle = state.LaserHandle is null
            ? manager.StartCoroutine(pattern)
            : Coroutines.Restart(state.LaserHandle, pattern, manager);
    }

    public static void MediumVibration() => Play(HapticPreset.MediumImpact);

    public static void BrushTouchedSkinVibrate() => Play(HapticPreset.MediumImpact);

    public static void OnHairRemovedFromSkinVibrate() => Play(HapticPreset.Failure);

    public static void WaxReleasedFromSkinVibrate() => Play(HapticPreset.HeavyImpact);

    public static void HandPainVibrate() => Play(HapticPreset.Failure);

    public static void OnNoseWaxRemovedVibrate() => Play(HapticPreset.Success);

    public static void InsideNoseVibrate() => Play(HapticPreset.LightImpact);

    public static void LighterOnOffVibration() => Play(HapticPreset.HeavyImpact);

    public static void OnHairBurnedVibration() => Play(HapticPreset.LightImpact);

    /// <summary>A light impact now and every 0.2 real seconds until <see cref="StopContinuesHaptic"/>.</summary>
    public static void StartContinuesHaptic()
    {
        EnsureInitialized();
        // A second start would leave the first tick running with no handle to stop it.
        StopRoutine(ref _continuesHapticCoroutine);
        _continuesHapticCoroutine = StartRoutine(RepeatedTick());
    }

    public static void StopContinuesHaptic() => StopRoutine(ref _continuesHapticCoroutine);

    /// <summary>Stops the running impact pattern and the library's continuous haptic. The repeated tick goes on.</summary>
    public static void StopVibration()
    {
        EnsureInitialized();
        StopRoutine(ref activeCoroutine);
        Device.StopContinuous();
    }

    private static void Play(HapticPreset preset)
    {
        EnsureInitialized();
        Device.Play(preset);
    }

    private static void FollowUp(HapticPreset preset, float duration, float intensity, float sharpness)
    {
        if (IsAndroid)
        {
            // An endless follow-up never comes; no need to keep a routine waiting for ever.
            if (duration >= Endless) return;
            CoroutineManager.DoAfterGivenUnscaledTime(duration, () => Device.Play(preset));
        }
        else
        {
            Device.PlayContinuous(intensity, sharpness, duration, HapticPreset.LightImpact);
        }
    }

    /// <summary>
    /// The laser's impact pattern as a routine that can be set up again for every pulse. Android:
    /// a medium tap now and another <c>duration</c> later. Elsewhere: a medium tap and four fading
    /// continuous segments (i, i/2, i/3, i/4, each a quarter of the duration long) starting at 0,
    /// 0.5, 1.75 and 3 quarters, then a stop at the end. Waits are measured from the pattern's
    /// start in real time, so frame boundaries do not add up into drift.
    /// </summary>
    internal sealed class LaserImpactPattern : IEnumerator
    {
        private bool _android;
        private float _duration, _intensity, _sharpness;
        private double _at;
        private int _state;

        public object? Current => null;

        public void Reset(bool android, float duration, float intensity, float sharpness)
        {
            _android = android;
            _duration = duration;
            _intensity = intensity;
            _sharpness = sharpness;
            _state = 0;
        }

        void IEnumerator.Reset() => _state = 0;

        public bool MoveNext()
        {
            switch (_state)
            {
                case 0:
                    _at = Time.UnscaledTime;
                    Device.Play(HapticPreset.MediumImpact);
                    if (_android)
                    {
                        _at += _duration;
                        _state = 10;
                        return Wait();
                    }
                    return Segment(0);
                case 1:
                case 2:
                case 3:
                    if (Time.UnscaledTime < _at) return true;
                    return Segment(_state);
                case 4:
                    if (Time.UnscaledTime < _at) return true;
                    _state = 99;
                    FinishPattern();
                    return false;
                case 10:
                    if (Time.UnscaledTime < _at) return true;
                    Device.Play(HapticPreset.MediumImpact);
                    _state = 99;
                    FinishPattern();
                    return false;
                default:
                    return false;
            }
        }

        /// <summary>Quarters of the duration from the start of each fading segment to the next event.</summary>
        private static ReadOnlySpan<float> SegmentGaps => [0.5f, 1.25f, 1.25f, 1f];

        /// <summary>Fading segment <paramref name="k"/>: 1/(k+1) of the intensity for a quarter of the duration.</summary>
        private bool Segment(int k)
        {
            float step = _duration * 0.25f;
            Device.PlayContinuous(_intensity / (k + 1), _sharpness, step, HapticPreset.LightImpact);
            _at += step * SegmentGaps[k];
            _state = k + 1;
            return Wait();
        }

        // A wait that is already over resumes at once, as a while loop over the same wait would.
        private bool Wait() => Time.UnscaledTime < _at || MoveNext();
    }

    private static void FinishPattern()
    {
        // The pattern is ending by itself: forget its handle before stopping the continuous haptic.
        activeCoroutine = null;
        StopVibration();
    }

    private static IEnumerator RepeatedTick()
    {
        double next = Time.UnscaledTime;
        while (true)
        {
            Device.Play(HapticPreset.LightImpact);
            next += ContinuesHapticInterval;
            while (Time.UnscaledTime < next) yield return null;
        }
    }

    private static Coroutine StartRoutine(IEnumerator routine) => CoroutineManager.StartChildCoroutine(routine);

    private static void StopRoutine(ref Coroutine? handle)
    {
        if (handle is null) return;
        CoroutineManager.StopChildCoroutine(handle);
        handle = null;
    }

    private static void EnsureInitialized()
    {
        var state = State;
        if (state.Initialized) return;
        state.Initialized = true;
        Apply(StoredSwitch.StartValue(EnabledKey));
    }

    private static void Apply(bool value)
    {
        Device.SetHapticsActive(value);
        StoredSwitch.Store(EnabledKey, value);
        if (value) Device.Play(HapticPreset.MediumImpact);
    }
}
