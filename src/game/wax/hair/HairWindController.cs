/*
 * Keeps a flag saying that the hairs should move, and zeroes the wind vector on the hair material
 * once the entrance is over. Each level spawn looks up that level's stage controller and hair
 * material and raises the flag. Completion of the entrance stage then starts a 2.5 s unscaled
 * delay, after which the flag drops.
 */
namespace Silkwax.Game.Wax.Hair;

using Silkwax.Game.Wax.Model;
using Silkwax.Game.Wax.Stages;

/// <summary>Lets the hairs sway in the wind while the customer walks in, then stills them.</summary>
public sealed class HairWindController : Behaviour
{
    public static readonly string WindPropertyId = "Wind";

    private Transform? _referenceHair;
    private Material? _sharedHairMat;
    private bool _shouldAnimateHairs;
    private StageController? _stages;

    public bool ShouldAnimateHairs => _shouldAnimateHairs;

    protected override void Awake() => LevelController.OnLevelSpawned += OnLevelSpawned;

    protected override void OnDestroy()
    {
        LevelController.OnLevelSpawned -= OnLevelSpawned;
        if (_stages != null) _stages!.OnStageCompleted -= OnStageCompleted;
    }

    private void OnLevelSpawned()
    {
        // Detach before the lookup: if the search returned the same controller again, the handler
        // would otherwise be attached twice.
        if (_stages != null) _stages!.OnStageCompleted -= OnStageCompleted;
        _stages = EngineObject.FindObjectOfType<StageController>(includeInactive: true);
        if (_stages is not null) _stages.OnStageCompleted += OnStageCompleted;
        var model = EngineObject.FindObjectOfType<WaxableObject>(includeInactive: true);
        _referenceHair = null;
        _sharedHairMat = null;
        if (model is not null)
        {
            foreach (var a in model.GetComponentsInChildren<Attachable>(includeInactive: true))
            {
                if (!a.CompareTag(Tags.Hair)) continue;
                _referenceHair = a.Transform;
                // The shared material is taken, so one write later reaches every renderer using
                // it.
                _sharedHairMat = a.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.SharedMaterial;
                break;
            }
        }
        _shouldAnimateHairs = true;
    }

    private void OnStageCompleted(Type stage)
    {
        if (stage != typeof(EntranceStage)) return;
        // Captured now because a level spawn during the delay replaces the field.
        var mat = _sharedHairMat;
        CoroutineController.DoAfterGivenUnscaledTime(2.5f, () =>
        {
            _shouldAnimateHairs = false;
            mat?.SetVector(WindPropertyId, Vector4.Zero);
        });
    }
}
