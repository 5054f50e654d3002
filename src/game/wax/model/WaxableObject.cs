namespace Silkwax.Game.Wax.Model;

/// <summary>
/// The customer model of a level. It waits out of view (100 units to the right) until an enter
/// sequence brings it in, and plays its exit animation at the end of the level.
/// </summary>
public sealed class WaxableObject : MonoSingleton<WaxableObject>
{
    public const string ExitTrigger = "Exit";
    public const float OutOfViewOffset = 100f;

    private Animator? _animator;
    private Vector3 _initialPosition;

    public Vector3 InitialPosition => _initialPosition;

    private Animator? ModelAnimator => _animator ??= GameObject.GetComponentInChildren<Animator>(includeInactive: true);

    protected override void Awake()
    {
        base.Awake();
        _initialPosition = Transform.Position;
        Transform.Position = _initialPosition + MathX.Right * OutOfViewOffset;
    }

    public void Enable() => GameObject.SetActive(true);

    public void Disable() => GameObject.SetActive(false);

    /// <summary>Back at its authored place; <paramref name="onComplete"/> runs on the next tween update.</summary>
    public void PlayEnterAnimation(Action? onComplete)
    {
        Transform.Position = _initialPosition;
        Tweens.DelayedCall(0f, () => onComplete?.Invoke());
    }

    /// <summary>The models have no pain animation; the caller goes on at once.</summary>
    public void PlayPainAnimation(Action? onComplete) => onComplete?.Invoke();

    public void PlayExitAnimation(Action? onComplete)
    {
        ModelAnimator?.SetTrigger(ExitTrigger);
        Tweens.DelayedCall(1f, () => onComplete?.Invoke(), ignoreTimeScale: true);
    }
}
