namespace Silkwax.Game.Wax.Hair;

using Silkwax.Game.Wax.Bend;
using Silkwax.Game.Wax.Stages;

/// <summary>Disposes of removed hairs after each pull, and sweeps the left-over ones away at the end.</summary>
public sealed class HairRecycleController : IDisposable
{
    private readonly List<Attachable> _attachedHairs = new();
    private MeshBender? _bender;
    private StageController? _stages;

    public HairRecycleController()
    {
        LevelController.OnLevelLoaded += OnLevelLoaded;
        Attachable.OnAttached += OnAttached;
    }

    private void OnLevelLoaded(int _)
    {
        // The previous level is gone: holding its hairs, bender or stages would keep all of it alive.
        if (_bender is not null) _bender.OnPulled -= OnPulled;
        if (_stages is not null) _stages.OnStageStarted -= OnStageStarted;
        _bender = null;
        _stages = null;
        _attachedHairs.Clear();
        if (MeshBender.IsInScene)
        {
            _bender = MeshBender.Instance;
            _bender.OnPulled += OnPulled;
        }
        _stages = EngineObject.FindObjectOfType<StageController>(includeInactive: true);
        if (_stages is not null) _stages.OnStageStarted += OnStageStarted;
        // Room for every hair of the level, so that removing hairs in play never grows the list.
        if (LevelController.SpawnedLevel is { } level) _attachedHairs.EnsureCapacity(level.GetComponentsInChildren<Attachable>(includeInactive: true).Length);
    }

    private void OnAttached(Attachable hair) => _attachedHairs.Add(hair);

    private void OnPulled() => CoroutineController.DoAfterGivenUnscaledTime(0.5f, () =>
    {
        foreach (var hair in _attachedHairs)
        {
            if (hair == null || !hair.IsActiveAndEnabled) continue;
            hair.Clear();
            EngineObject.DestroyImmediate(hair.GameObject);
        }
        _attachedHairs.Clear();
    });

    private void OnStageStarted(Type stage)
    {
        if (stage != typeof(EndStage) || LevelController.SpawnedLevel is not { } level) return;
        foreach (var hair in level.GetComponentsInChildren<Attachable>())
        {
            hair.Clear();
            hair.Transform.SetParent(null, worldPositionStays: true);
            var h = hair;
            h.Transform.DOMove(new Vector3(0, -1, 0), 2.5f).OnComplete(() =>
            {
                if (h != null && h.IsActiveAndEnabled) EngineObject.Destroy(h.GameObject);
            });
        }
    }

    public void Dispose()
    {
        LevelController.OnLevelLoaded -= OnLevelLoaded;
        Attachable.OnAttached -= OnAttached;
        if (_bender != null) _bender!.OnPulled -= OnPulled;
        if (_stages != null) _stages!.OnStageStarted -= OnStageStarted;
    }
}
