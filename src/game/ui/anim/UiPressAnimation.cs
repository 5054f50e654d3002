/*
 * Plays a shrink on pointer down and a bounce on pointer up, both relative to the scale stored in
 * Awake. If the object also has a UiLoopAnimation, that loop is stopped for the press and resumed
 * after the bounce.
 */
namespace Silkwax.Game.UI.Anim;


/// <summary>Shrinks an element while it is pressed and bounces it back on release.</summary>
public sealed class UiPressAnimation : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float _downScaleMultiplier = 0.85f;
    public float _downDuration = 0.15f;
    public float _upDuration = 0.3f;
    public Ease _downEase = Ease.OutSine;
    public Ease _upEase = Ease.OutBack;

    private Vector3 _initialLocalScale = Vector3.One;
    private Tween? _tween;
    private UiLoopAnimation? _loopAnimation;

    protected override void Awake()
    {
        _initialLocalScale = Transform.LocalScale;
        _loopAnimation = GetComponent<UiLoopAnimation>();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // Both animations write the same scale, so the loop has to give way first.
        _loopAnimation?.Stop();
        _tween?.Kill();
        _tween = Transform.DOScale(_initialLocalScale * _downScaleMultiplier, _downDuration).SetEase(_downEase);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _tween?.Kill();
        _tween = Transform.DOScale(_initialLocalScale, _upDuration).SetEase(_upEase)
            .OnComplete(() =>
            {
                // Resumes only once the bounce has ended, because Play resets the scale, and skips
                // a loop that is disabled.
                if (_loopAnimation != null && _loopAnimation.IsActiveAndEnabled) _loopAnimation.Play(withDelay: false);
            });
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
        Transform.LocalScale = _initialLocalScale;
    }
}
