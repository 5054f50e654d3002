/*
 * Runs an endless yoyo sequence for as long as the element is enabled. Awake stores the resting
 * angles once, each enable builds a new sequence, and disabling kills it and restores those
 * angles.
 */
namespace Silkwax.Game.UI.Anim;


/// <summary>Swings an element to a rotation and back for ever, pausing after each swing.</summary>
public sealed class LoopRotationAnimation : Behaviour
{
    public Vector3 _to;
    public Ease _ease = Ease.InOutBack;
    public float _duration = 0.75f;
    public float _loopDelay;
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
        // The sequence may be killed in mid-swing; without this the next enable would start from a
        // tilted angle.
        Transform.LocalEulerAngles = _initialLocalRotation;
    }
}
