namespace Silkwax.Game.UI.Anim;

using System.Diagnostics.CodeAnalysis;

/// <summary>Swings an element to a rotation and back for ever, pausing after each swing.</summary>
public sealed class LoopRotationAnimation : Behaviour
{
    [SuppressMessage("Style", "IDE1006", Justification = "established name, kept as spelled")]
    public Vector3 _to;
    [SuppressMessage("Style", "IDE1006", Justification = "established name, kept as spelled")]
    public Ease _ease = Ease.InOutBack;
    [SuppressMessage("Style", "IDE1006", Justification = "established name, kept as spelled")]
    public float _duration = 0.75f;
    [SuppressMessage("Style", "IDE1006", Justification = "established name, kept as spelled")]
    public float _loopDelay;
    [SuppressMessage("Style", "IDE1006", Justification = "established name, kept as spelled")]
    public float _initialDelay;

    private Vector3 _initialLocalRotation;
    private Sequence? _sequence;

    protected override void Awake() => _initialLocalRotation = Transform.LocalEulerAngles;

    protected override void OnEnable()
    {
        _sequence?.Kill();
        _sequence = Tweens.Sequence();
        _sequence.Append(Transform.DOLocalRotate(_to, _duration).SetEase(_ease));
        _sequence.AppendInterval(_loopDelay);
        _sequence.SetDelay(_initialDelay);
        _sequence.SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        _sequence?.Kill();
        _sequence = null;
        Transform.LocalEulerAngles = _initialLocalRotation;
    }
}
