namespace Silkwax.Game.Haptics;


/// <summary>
/// Measures the frame rate once the game has settled and marks the device <see cref="Game.DevicePower.Low"/>
/// when a window of frames runs below <see cref="RemoteSettings.FPSThreshold"/>. Survives scene changes.
/// </summary>
/// <remarks>
/// Runs in <see cref="Update"/>, on game (scaled) time. <see cref="DevicePower"/> starts
/// <see cref="Game.DevicePower.High"/> each run and, once low, stays low.
/// </remarks>
public sealed class DevicePowerChecker : Behaviour
{
    /// <summary>No measuring before this much game time (seconds) has passed since creation.</summary>
    public float initialWaitTime = 4f;

    /// <summary>Length of one measuring window, seconds.</summary>
    public float refreshTime = 0.5f;

    private readonly FrameRateSampler _sampler = new();
    private float _startingMoment;

    public static DevicePower DevicePower { get => GameContext.Current.Haptics.DevicePower; internal set => GameContext.Current.Haptics.DevicePower = value; }

    public int FrameCounter => _sampler.FrameCounter;
    public float TimeCounter => _sampler.TimeCounter;
    public float LastFramerate => _sampler.LastFramerate;
    public float StartingMoment => _startingMoment;

    protected override void Awake()
    {
        _startingMoment = Time.GameTime;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Update()
    {
        _sampler.InitialWaitTime = initialWaitTime;
        _sampler.RefreshTime = refreshTime;
        if (_sampler.Sample(Time.GameTime - _startingMoment, Time.DeltaTime, RemoteSettings.FPSThreshold))
            DevicePower = DevicePower.Low;
    }
}
