namespace Silkwax.Game.UI.Anim;


/// <summary>Sweeps a shine over an element again and again.</summary>
public sealed class UIShinePlayer : Behaviour
{
    public UIShiny? _uiShiny;
    public bool _playOnAwake;
    public float _loopDuration = 1f;
    public float _delayBetweenLoop = 1f;

    private Tween? _playTweener;

    protected override void Awake()
    {
        _uiShiny ??= GetComponent<UIShiny>();
        if (_playOnAwake) Play();
    }

    /// <summary>One sweep from 1 to 0 after the pause, then the next.</summary>
    public void Play()
    {
        _playTweener?.Kill();
        _playTweener = Tweens.Float(1f, 0f, _loopDuration, v => { if (_uiShiny is not null) _uiShiny.EffectFactor = v; })
            .SetEase(Ease.Linear)
            .SetDelay(_delayBetweenLoop)
            .OnComplete(Play);
    }

    public void Stop()
    {
        _playTweener?.Kill();
        _playTweener = null;
    }

    protected override void OnDestroy() => Stop();
}
