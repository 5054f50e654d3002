/*
 * Drives the portrait's visibility from level events and its animator from gameplay events. A
 * level spawn attaches it to that level's stage controller and mesh bender and fades it in; the
 * level's end detaches it and fades it out. Both fades share one tween field, and each kills the
 * other before starting.
 */
namespace Silkwax.Game.Wax.Reactions;

using Silkwax.Game.Levels;
using Silkwax.Game.Wax.Bend;
using Silkwax.Game.Wax.Stages;

/// <summary>
/// The customer's portrait in the interface: shown for the length of a level, it smiles at each
/// strip torn off the skin and settles back to idle when the level's end stage is done.
/// </summary>
public sealed class AvatarReactionView : Behaviour
{
    public const int HappyAnimationCount = 4;
    public const float FadeDuration = 0.3f;

    public static readonly int IdleId = Animator.StringToHash("Idle");
    public static readonly int HappyId = Animator.StringToHash("Happy");
    public static readonly int HappyVariantId = Animator.StringToHash("HappyId");

    public CanvasGroup? _canvasGroup;
    public Animator? _animator;

    private bool _isVisible;
    private Tween? _showHideTween;
    private StageController? _stages;
    private MeshBender? _bender;
    private Action? _onHidden;

    public bool IsVisible => _isVisible;

    protected override void Awake()
    {
        LevelController.OnLevelSpawned += OnLevelSpawned;
        LevelController.OnLevelEnded += OnLevelEnded;
        _isVisible = false;
        // The level events are plain delegates, so they still reach this object while it is
        // inactive, and a spawn can show it again.
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        LevelController.OnLevelSpawned -= OnLevelSpawned;
        LevelController.OnLevelEnded -= OnLevelEnded;
        Unsubscribe();
        _showHideTween?.Kill();
        _showHideTween = null;
    }

    private void OnLevelSpawned()
    {
        Unsubscribe();
        _stages = StageController.Instance;
        _stages.OnStageCompleted += OnStageCompleted;
        _bender = MeshBender.Instance;
        _bender.OnReleasedFromSkin += OnReleasedFromSkin;
        Show();
    }

    private void OnLevelEnded(int playedLevelCount, bool isSuccessful)
    {
        Unsubscribe();
        Hide();
    }

    /// <summary>
    /// Clearing the fields makes a repeated call do nothing, as when a level's end is followed by a
    /// spawn or by destruction.
    /// </summary>
    private void Unsubscribe()
    {
        if (_stages is not null) _stages.OnStageCompleted -= OnStageCompleted;
        if (_bender is not null) _bender.OnReleasedFromSkin -= OnReleasedFromSkin;
        _stages = null;
        _bender = null;
    }

    private void Show()
    {
        _showHideTween?.Kill();
        _isVisible = true;
        GameObject.SetActive(true);
        // Without a canvas group the portrait simply appears, with no fade.
        if (_canvasGroup is null) return;
        _canvasGroup.Alpha = 0f;
        _showHideTween = _canvasGroup.DOFade(1f, FadeDuration);
    }

    private void Hide()
    {
        _showHideTween?.Kill();
        _isVisible = false;
        // With nothing to fade, or when the object is not active in the hierarchy, it is switched
        // off at once.
        if (_canvasGroup is null || !GameObject.ActiveInHierarchy)
        {
            GameObject.SetActive(false);
            return;
        }
        // Deactivation waits for the fade to end; the delegate is created once and reused.
        _showHideTween = _canvasGroup.DOFade(0f, FadeDuration).OnComplete(_onHidden ??= OnHidden);
    }

    private void OnHidden()
    {
        // A show that started during the fade owns the object now.
        if (!_isVisible) GameObject.SetActive(false);
    }

    private void OnReleasedFromSkin()
    {
        if (_animator is null) return;
        // Variants count from 1: a draw of 0 gives 1 and a draw of 3 gives 4. The variant is set
        // before the trigger so that it is in place when the animator reacts.
        _animator.SetFloat(HappyVariantId, 1 + GameRandom.Range(HappyAnimationCount));
        _animator.SetTrigger(HappyId);
    }

    private void OnStageCompleted(Type stageType)
    {
        // Other stages also raise this event and must not cut a smile short.
        if (_animator is not null && IsEndStage(stageType)) _animator.SetTrigger(IdleId);
    }

    /// <summary>The wax level's end stage or a registered level type's.</summary>
    private static bool IsEndStage(Type stageType) => stageType == typeof(EndStage) || LevelTypes.FindByEndStage(stageType) is not null;
}
