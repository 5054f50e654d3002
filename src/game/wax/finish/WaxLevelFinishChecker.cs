/*
 * Compares the hairs removed with the level's total and, after each completed pull stage, decides
 * whether the level is won. A level spawn sets the total, and each Attachable.OnAttached raises
 * the pulled count. A win raises OnWaxLevelCompleted and then asks the stage controller to end;
 * its OnEnded comes back here and ends the level through LevelController.
 */
namespace Silkwax.Game.Wax.Finish;

using Silkwax.Game.Wax.Stages;

/// <summary>Counts hairs pulled off with the strip; at 99 % after a pull it asks for the end stage.</summary>
public sealed class WaxLevelFinishChecker : Behaviour, ILevelFinishChecker
{
    public const float AcceptancePercentage = 0.99f;

    private int _totalHairCountToPull;
    private int _currentPulledHairCount;
    /// <summary>
    /// Set at the first win and not reset in this class, so later pulls cannot announce the win
    /// again.
    /// </summary>
    private bool _isDuringEnd;
    private StageController? _stages;

    public static event Action? OnWaxLevelCompleted { add => GameContext.Current.Wax.OnWaxLevelCompleted += value; remove => GameContext.Current.Wax.OnWaxLevelCompleted -= value; }

    /// <summary>Random source for the low-power thinning; replaceable for seeded runs.</summary>
    public static Random Random { get => GameContext.Current.Wax.FinishRandom; set => GameContext.Current.Wax.FinishRandom = value; }

    public int TotalHairCountToPull => _totalHairCountToPull;
    public int CurrentPulledHairCount => _currentPulledHairCount;

    protected override void OnEnable()
    {
        Attachable.OnAttached += OnAttached;
        LevelController.OnLevelSpawned += OnLevelSpawned;
        _stages = EngineObject.FindObjectOfType<StageController>(includeInactive: true);
        if (_stages is not null)
        {
            _stages.OnStageCompleted += OnStageCompleted;
            _stages.OnEnded += OnEnded;
        }
    }

    protected override void OnDisable()
    {
        Attachable.OnAttached -= OnAttached;
        LevelController.OnLevelSpawned -= OnLevelSpawned;
        if (_stages != null)
        {
            _stages!.OnStageCompleted -= OnStageCompleted;
            _stages.OnEnded -= OnEnded;
        }
    }

    private void OnLevelSpawned()
    {
        // Retries the lookup when OnEnable found no stage controller; the null test also keeps the
        // handlers from being subscribed twice.
        if (_stages is null)
        {
            _stages = EngineObject.FindObjectOfType<StageController>(includeInactive: true);
            if (_stages is not null)
            {
                _stages.OnStageCompleted += OnStageCompleted;
                _stages.OnEnded += OnEnded;
            }
        }
        CountHairs();
    }

    /// <summary>Counts every hair of the loaded scenes; a low-power device drops about half of them.</summary>
    internal void CountHairs()
    {
        var hairs = SceneSearch.FindObjectsOfTypeAll<Attachable>();
        _totalHairCountToPull = hairs.Count;
        if (DevicePowerChecker.DevicePower != DevicePower.Low) return;
        foreach (var hair in hairs)
        {
            if (Random.NextDouble() > 0.5)
            {
                EngineObject.Destroy(hair.GameObject);
                // The total shrinks with each destroyed hair, so the percentage is of the hairs
                // that remain: 40 hairs with 21 dropped leave 19 to pull.
                _totalHairCountToPull--;
            }
        }
    }

    private void OnAttached(Attachable _) => _currentPulledHairCount++;

    private void OnStageCompleted(Type stage)
    {
        if (stage == typeof(WaxPullStage)) Check();
    }

    private void OnEnded() => LevelController.EndLevel(true, false, 0.825f);

    /// <summary>
    /// A total of zero is never finished, which also avoids the division. Of 200 hairs 198 are
    /// enough, but below 100 a single missing hair fails: 98 of 99 is about 0.9899.
    /// </summary>
    public bool IsLevelFinished() =>
        _totalHairCountToPull != 0 && (float)_currentPulledHairCount / _totalHairCountToPull >= AcceptancePercentage;

    public void Check()
    {
        if (!IsLevelFinished() || _isDuringEnd) return;
        // Set before the event, so a listener that calls Check again returns at once.
        _isDuringEnd = true;
        GameContext.Current.Wax.OnWaxLevelCompleted?.Invoke();
        _stages?.End();
    }
}
