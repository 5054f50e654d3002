namespace Silkwax.Game.Levels.Melt;

using Silkwax.Game.UI.Anim;
using Silkwax.Platform.Fluids;

/// <summary>
/// Runs the melt-wax level, a short scripted scene that introduces a new wax colour: a package
/// of beads is poured into the heater's pot, a hand switches the heater on, the player holds the
/// mixing stick in the pot, the beads melt into liquid wax, and the new colour is stored before
/// the next level loads straight away.
/// </summary>
/// <remarks>
/// Each step is an asynchronous routine started without being awaited; an error inside one is
/// logged and the level stays where it stopped. Awaiting a tween waits its time in real seconds.
/// The pour runs at 1.75 times speed, so its game-time waits pass quicker; its settle is real time.
/// A routine whose level has gone stops quietly at its next step.
/// </remarks>
public sealed class MeltLevelController : Behaviour
{
    public const string Hint = "MIX THE WAX";
    public const float PourTimeScale = 1.75f;
    public const int PiecesPerFrame = 7, PiecesToPour = 300;
    public const float MoveDuration = 0.3f, ShrinkDuration = 2f, ShrunkScale = 0.005f, MaxShrinkDelay = 2f;
    public const float FlowFrom = 15f, FlowTo = 7.5f, FlowDuration = 3f;

    public WaxColor _waxColor;
    public WaxPieceSpawner? _pieceSpawner;
    public LiquidController? _liquidController;
    public MixingStick? _stick;
    public HandAnimationView? _handAnimationForButtonOpen;
    public Material? _colorMaterial, _fluidMaterial;
    public GameObject? _packageForPour;
    public Transform? _packageStartLocationForPour, _packageEnterLocationForPour, _packageEndLocationForPour;
    public Collider? _pieceSpawnArea;
    public Transform? _cameraLocationForPour, _cameraLocationForMelt;
    public Transform? _bucketTop, _bucketBottom;
    public AnimationCurve? _pieceShrinkCurve;
    public GameObject? _mainCamera;

    /// <summary>Share of the picture's resolution the liquid is drawn at off-screen (smoothed anyway, it needs no more).</summary>
    public float _fluidResolution = 1f;

    /// <summary>How far the liquid's surface is smoothed (a multiple of a ball's radius on screen).</summary>
    public float _fluidSmoothing = 1f;

    private Action? _onActivated;
    private readonly List<WaxPiece> _melted = new(320);

    /// <summary>What the sequence has reached, for the bot and the tests.</summary>
    public MeltPhase Phase { get; private set; } = MeltPhase.Created;

    /// <summary>The new colour is stored and the level handed back: the melt level is done.</summary>
    public static event Action? OnMeltLevelCompleted;

    static MeltLevelController() => Runtime.AddResetHook(static () => OnMeltLevelCompleted = null);

    protected override void Awake() => Init();

    protected override void Start() => _ = Run(PlayAsync(), nameof(PlayAsync));

    protected override void OnDestroy()
    {
        if (_stick is not null) _stick.OnActivated -= _onActivated;
        FluidCameraController.Clear();
        SoundController.StopPour();
        SoundController.StopBubbling();
        // A level left in the middle of its pour must not leave the game running fast.
        if (Phase == MeltPhase.Pouring) Time.TimeScale = 1f;
    }

    /// <summary>Camera at the package's start, the fluid renderer on it, the emitters handed over a physics step later, the stick hidden.</summary>
    public void Init()
    {
        _mainCamera = Camera.Main?.GameObject;
        if (_mainCamera is not null && _packageStartLocationForPour is not null)
            _mainCamera.Transform.SetPositionAndRotation(_packageStartLocationForPour.Position, _packageStartLocationForPour.Rotation);
        FluidCameraController.Init(_colorMaterial, _fluidMaterial);
        if (FluidCameraController.FluidRenderer is { } fluid)
        {
            fluid.Resolution = _fluidResolution;
            fluid.Smoothing = _fluidSmoothing;
        }
        CoroutineController.DoAfterFixedUpdate(() =>
        {
            if (!IsDestroyed) _liquidController?.Init();
        });
        _stick?.Hide();
    }

    public async Task PlayAsync()
    {
        await PlayPourAsync();
        if (IsDestroyed) return;
        Phase = MeltPhase.Heating;
        if (_mainCamera is not null && _cameraLocationForMelt is not null)
            await _mainCamera.Transform.DOLocate(_cameraLocationForMelt, MoveDuration);
        if (IsDestroyed) return;
        if (_handAnimationForButtonOpen is not null)
        {
            _handAnimationForButtonOpen.GameObject.SetActive(true);
            await _handAnimationForButtonOpen.PlayMachineStartAnimationAsync();
            if (IsDestroyed) return;
            _handAnimationForButtonOpen.GameObject.SetActive(false);
        }
        if (_stick is null) return;
        _stick.Show();
        OnboardingCanvas.Instance.Activate(Hint);
        _stick.IsEnabled = true;
        _onActivated ??= Stick_OnActivated;
        _stick.OnActivated += _onActivated;
        Phase = MeltPhase.Mixing;
    }

    public async Task PlayPourAsync()
    {
        Phase = MeltPhase.Pouring;
        var package = _packageForPour;
        if (package is not null && _packageStartLocationForPour is not null)
        {
            package.SetActive(true);
            package.Transform.SetPositionAndRotation(_packageStartLocationForPour.Position, _packageStartLocationForPour.Rotation);
        }
        if (_mainCamera is not null && _cameraLocationForPour is not null)
            _mainCamera.Transform.SetPositionAndRotation(_cameraLocationForPour.Position, _cameraLocationForPour.Rotation);
        await WaitGameTime(0.5f);
        if (IsDestroyed) return;
        if (package is not null && _packageEnterLocationForPour is not null) await package.Transform.DOLocate(_packageEnterLocationForPour, MoveDuration);
        if (IsDestroyed) return;
        if (package is not null && _packageEndLocationForPour is not null) await package.Transform.DOLocate(_packageEndLocationForPour, MoveDuration);
        if (IsDestroyed) return;
        CoroutineController.DoAfterGivenTime(0.5f, VibrationController.StartContinuesHaptic);
        Time.TimeScale = PourTimeScale;
        SoundController.StartPour();
        if (_pieceSpawner is not null && _pieceSpawnArea is not null) await _pieceSpawner.SpawnAsync(PiecesPerFrame, PiecesToPour, _pieceSpawnArea);
        if (IsDestroyed) return;
        await TimeSpan.FromSeconds(1.5);
        if (IsDestroyed) return;
        Time.TimeScale = 1f;
        VibrationController.StopContinuesHaptic();
        SoundController.StopPour();
        if (package is not null)
        {
            var shrink = package.Transform.DOScale(0.1f, MoveDuration).OnComplete(() =>
            {
                if (!package.IsDestroyed) package.SetActive(false);
            });
            await shrink;
        }
    }

    public void Stick_OnActivated()
    {
        if (_stick is not null) _stick.OnActivated -= _onActivated;
        OnboardingCanvas.Instance.Deactivate();
        _ = Run(PlayMeltingAsync(), nameof(PlayMeltingAsync));
    }

    public async Task PlayMeltingAsync()
    {
        Phase = MeltPhase.Melting;
        SoundController.StartBubbling();
        ShrinkPieces();
        var flow = Tweens.Float(FlowFrom, FlowTo, FlowDuration, SetFlow).OnComplete(StopFlow);
        await flow;
        if (IsDestroyed) return;
        await TimeSpan.FromSeconds(0.75);
        if (IsDestroyed) return;
        DestroyMelted();
        VibrationController.MediumVibration();
        _stick?.EndInput();
        Phase = MeltPhase.Ending;
        await TimeSpan.FromSeconds(0.5);
        if (IsDestroyed) return;
        SoundController.StopBubbling();
        DestroyMelted();
        GameController.UserDataController.SetNewColor((int)_waxColor);
        OnMeltLevelCompleted?.Invoke();
        Phase = MeltPhase.Done;
        LevelController.EndLevel(true, true, 0f);
    }

    /// <summary>
    /// Every bead shrinks away over two seconds, the lowest first: each waits 2 × its height in
    /// the pot over the pot's height before it starts, and is gone when it has shrunk.
    /// </summary>
    private void ShrinkPieces()
    {
        var spawner = _pieceSpawner;
        if (spawner is null) return;
        var pieces = spawner.SpawnedWaxPieces;
        pieces.Sort(static (a, b) => HeightOf(b).CompareTo(HeightOf(a)));
        float bottom = _bucketBottom?.Position.Y ?? 0f;
        float span = MathF.Abs((_bucketTop?.Position.Y ?? bottom + 1f) - bottom);
        if (span < 1e-4f) span = 1f;
        foreach (var piece in pieces)
        {
            if (piece == null) continue;
            // Melting, the beads stay where they lie; their looks shrink away.
            piece.Melt();
            float delay = MaxShrinkDelay * (HeightOf(piece) - bottom) / span;
            var p = piece;
            var tween = p.Look.DOScale(ShrunkScale, ShrinkDuration).SetDelay(MathF.Max(0f, delay));
            if (_pieceShrinkCurve is not null) tween.SetEase(_pieceShrinkCurve);
            tween.OnComplete(() =>
            {
                if (p == null || !p.IsActiveAndEnabled) return;
                spawner.Remove(p);
                // Shrunk to nothing, the bead is out of the pot; its object goes with the rest
                // once the wax has stopped flowing, so the melt itself does no tearing down.
                _melted.Add(p);
            });
        }
    }

    private void DestroyMelted()
    {
        foreach (var p in _melted)
            if (p != null) Destroy(p.GameObject);
        _melted.Clear();
    }

    private static float HeightOf(WaxPiece piece) => piece == null ? float.MinValue : piece.Transform.Position.Y;

    private void SetFlow(float speed)
    {
        _liquidController?.SetSpeed(speed);
        SoundController.SetBubbling(speed / FlowFrom);
    }

    private void StopFlow() => _liquidController?.SetSpeed(0f);

    /// <summary>A wait of <paramref name="seconds"/> of game time (it passes faster while the time scale is raised).</summary>
    private static Task WaitGameTime(float seconds)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        CoroutineController.DoAfterGivenTime(seconds, done.SetResult);
        return done.Task;
    }

    /// <summary>Runs a step of the sequence without awaiting it: an error is logged, and the level stays where it stopped.</summary>
    private static async Task Run(Task step, string name)
    {
        try { await step; }
        catch (Exception e)
        {
            Debug.LogError($"MeltLevelController.{name} stopped: {e}");
        }
    }
}
