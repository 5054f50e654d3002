/*
 * Scales the element between its resting size and a slightly larger one for as long as it is
 * enabled. The resting scale is taken once in Awake, and both Play and Stop return to it.
 * UiPressAnimation calls them to pause the loop during a press.
 */
namespace Silkwax.Game.UI.Anim;


/// <summary>A breathing scale loop that makes a button or icon look alive.</summary>
public sealed class UiLoopAnimation : Behaviour
{
    public float _scaleMultiplier = 1.075f;
    public Ease _ease = Ease.OutBack;
    public float _duration = 0.625f;
    public float _delay = 1f;

    private Vector3 _initialLocalScale = Vector3.One;
    private Tween? _tween;

    public bool IsPlaying => _tween is not null && _tween.IsActive();

    protected override void Awake() => _initialLocalScale = Transform.LocalScale;

    protected override void OnEnable() => Play(withDelay: true);

    protected override void OnDisable() => Stop();

    /// <summary>Starts breathing, after the authored delay or at once.</summary>
    public void Play(bool withDelay = true)
    {
        _tween?.Kill();
        // Resetting before the tween starts keeps the yoyo's lower end at the resting scale, even
        // when Play interrupts a running loop.
        Transform.LocalScale = _initialLocalScale;
        _tween = Transform.DOScale(_initialLocalScale * _scaleMultiplier, _duration)
            .SetEase(_ease)
            .SetLoops(-1, LoopType.Yoyo)
            .SetDelay(withDelay ? _delay : 0f);
    }

    public void Stop()
    {
        _tween?.Kill();
        _tween = null;
        Transform.LocalScale = _initialLocalScale;
    }
}
