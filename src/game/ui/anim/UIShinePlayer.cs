namespace Silkwax.Game.UI.Anim;

using System.Diagnostics.CodeAnalysis;

/// <summary>Sweeps a shine over an element again and again.</summary>
public sealed class UIShinePlayer : Behaviour
{
    [SuppressMessage("Style", "IDE1006", Justification = "established name, kept as spelled")]
    public UIShiny? _uiShiny;
    [SuppressMessage("Style", "IDE1006", Justification = "established name, kept as spelled")]
    public bool _playOnAwake;
    [SuppressMessage("Style", "IDE1006", Justification = "established name, kept as spelled")]
    public float _loopDuration = 1f;
    [SuppressMessage("Style", "IDE1006", Justification = "established name, kept as spelled")]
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
