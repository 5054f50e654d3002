namespace Silkwax.Game.Flow;

/// <summary>
/// Runs a level's stages: the entrance, then the repeating stages in array order, cycling, until
/// <see cref="End"/> is asked for, then the end stage. One per level, on the level's template; the
/// sequence starts on the controller's first frame.
/// </summary>
/// <remarks>
/// <para>Entering a stage subscribes to its completion, calls its Enter and then raises
/// <see cref="OnStageStarted"/> with the type of the stage current at that moment (the following
/// stage, when it completed inside Enter).</para>
/// <para>A completion unsubscribes, raises <see cref="OnStageCompleted"/>, stops the ticks and
/// calls the stage's Exit; its continuation raises <see cref="OnEnded"/> after the end stage, and
/// otherwise enters the end stage (end asked for), the first repeating stage (after the entrance)
/// or the next repeating stage.</para>
/// </remarks>
public sealed class StageController : MonoSingleton<StageController>
{
    private BaseStage? _enterStage;
    private BaseStage[] _repeatingStages = Array.Empty<BaseStage>();
    private BaseStage? _endStage;
    private BaseStage? _currentStage;
    private bool _isInStage;
    private bool _isEndStarted;
    private bool _initialized;

    public event Action<Type>? OnStageStarted;
    public event Action<Type>? OnStageCompleted;
    public event Action? OnEnded;

    public BaseStage? EnterStage => _enterStage;
    public IReadOnlyList<BaseStage> RepeatingStages => _repeatingStages;
    public BaseStage? EndStage => _endStage;
    public BaseStage? CurrentStage => _currentStage;
    public bool IsInStage => _isInStage;
    public bool IsEndStarted => _isEndStarted;

    /// <summary>Sets the three stage references (a level template's recipe does this).</summary>
    public void SetStages(BaseStage entranceStage, BaseStage endStage, BaseStage[] repeatingStages)
    {
        _enterStage = entranceStage;
        _endStage = endStage;
        _repeatingStages = repeatingStages ?? Array.Empty<BaseStage>();
    }

    protected override void Start()
    {
        if (!_initialized) Initialize();
    }

    /// <summary>Clears the end request and enters the entrance stage.</summary>
    public void Initialize()
    {
        _initialized = true;
        _isEndStarted = false;
        // A restart must not leave the controller listening to the stage it interrupts.
        if (_currentStage is not null) _currentStage.OnCompleted -= OnCurrentStageCompleted;
        if (_enterStage is null)
        {
            Debug.LogError($"StageController on \"{Name}\" has no entrance stage");
            return;
        }
        Enter(_enterStage);
    }

    /// <summary>
    /// Asks for the end: the current stage completes at once (if the controller still listens to it)
    /// and the end stage follows its exit. From a completion handler it only marks the end, so the
    /// stage that just completed is followed by the end stage.
    /// </summary>
    public void End()
    {
        _isEndStarted = true;
        _currentStage?.Complete();
    }

    protected override void Update()
    {
        if (_isInStage) _currentStage?.Tick();
    }

    private void Enter(BaseStage stage)
    {
        _currentStage = stage;
        _isInStage = true;
        stage.OnCompleted += OnCurrentStageCompleted;
        stage.Enter();
        OnStageStarted?.Invoke(_currentStage.GetType());
    }

    private void OnCurrentStageCompleted()
    {
        var stage = _currentStage!;
        stage.OnCompleted -= OnCurrentStageCompleted;
        OnStageCompleted?.Invoke(stage.GetType());
        _isInStage = false;
        bool exited = false;
        stage.Exit(() =>
        {
            // A stage that calls its continuation twice must not advance the sequence twice.
            if (exited) return;
            exited = true;
            Continue(stage);
        });
    }

    private void Continue(BaseStage exited)
    {
        if (ReferenceEquals(exited, _endStage)) OnEnded?.Invoke();
        else if (_isEndStarted || _repeatingStages.Length == 0) EnterEnd();
        else if (ReferenceEquals(exited, _enterStage)) Enter(_repeatingStages[0]);
        else
        {
            int i = Array.IndexOf(_repeatingStages, exited);
            Enter(_repeatingStages[(i + 1) % _repeatingStages.Length]);
        }
    }

    private void EnterEnd()
    {
        if (_endStage is null)
        {
            Debug.LogError($"StageController on \"{Name}\" has no end stage");
            return;
        }
        Enter(_endStage);
    }
}
