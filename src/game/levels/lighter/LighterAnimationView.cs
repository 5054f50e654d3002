namespace Silkwax.Game.Levels.Lighter;


/// <summary>
/// The lighter's moving parts: the cap flips open on its hinge with a spark from the wheel and
/// the flame follows 0.3 s later; closing puts the flame out and the cap back.
/// </summary>
public sealed class LighterAnimationView : Behaviour
{
    /// <summary>Seconds the cap takes to swing open or shut.</summary>
    public const float CapDuration = 0.5f;

    /// <summary>Real seconds between the cap starting to open and the flame showing.</summary>
    public const float FlameDelay = 0.3f;

    public Transform? _capPivot;
    public Vector3 _openRotation = new(0f, 0f, -115f);
    public Vector3 _closeRotation = Vector3.Zero;
    public GameObject? _flameFX;
    public ParticleSystem? _sparkleFX;

    private Tween? _capTween;
    private Tween? _flameDelay;
    private Action? _showFlame;
    private ParticleSystem[]? _flames;
    private bool _flameShown;

    /// <summary>Whether the flame is showing.</summary>
    public bool IsFlameShown => _flameShown;

    /// <summary>The hinge the cap turns on (the variant's <see cref="Cap"/>).</summary>
    public void SetCapPivot(Transform? pivot)
    {
        _capTween.SafeKill();
        _capPivot = pivot;
    }

    public void PlayOpen()
    {
        _capTween.SafeKill();
        if (_capPivot is not null) _capTween = _capPivot.DOLocalRotate(_openRotation, CapDuration);
        if (_sparkleFX is not null)
        {
            _sparkleFX.Stop();
            _sparkleFX.Play();
        }
        SoundController.LighterClick();
        _flameDelay.SafeKill();
        _showFlame ??= ShowFlame;
        _flameDelay = Tweens.DelayedCall(FlameDelay, _showFlame, ignoreTimeScale: true);
    }

    /// <summary>Puts the flame out and shuts the cap, at once or over half a second.</summary>
    public void PlayClose(bool instantly)
    {
        // A close that comes before the flame would have shown must keep it from showing later.
        _flameDelay.SafeKill();
        _flameDelay = null;
        if (IsFlameShown) SoundController.StopFlame();
        SetFlame(false);
        _capTween.SafeKill();
        _capTween = null;
        if (_capPivot is null) return;
        if (instantly) _capPivot.LocalEulerAngles = _closeRotation;
        else
        {
            SoundController.LighterClick();
            _capTween = _capPivot.DOLocalRotate(_closeRotation, CapDuration);
        }
    }

    protected override void OnDestroy()
    {
        _capTween.SafeKill();
        _flameDelay.SafeKill();
        if (IsFlameShown) SoundController.StopFlame();
    }

    private void ShowFlame()
    {
        _flameDelay = null;
        if (IsDestroyed) return;
        SetFlame(true);
        SoundController.FlameWhoosh();
    }

    private void SetFlame(bool shown)
    {
        _flameShown = shown && _flameFX is not null;
        if (_flameFX is null) return;
        _flames ??= _flameFX.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        foreach (var ps in _flames)
        {
            if (shown) ps.Play();
            else ps.Stop(clear: true);
        }
    }
}
