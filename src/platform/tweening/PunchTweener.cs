namespace Silkwax.Platform.Tweening;

/// <summary>
/// A punch: the value swings around its start towards <c>start + punch</c> and back,
/// <c>vibrato</c> half-swings that fade out, ending exactly at the start. Elasticity 0..1 scales
/// the swings past the start (0: it only moves towards the punch side).
/// </summary>
internal sealed class PunchTweener : Tweener
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private Vector3 _start;

    public PunchTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        _getter = getter;
        _setter = setter;
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        LoopDuration = Tweens.CheckDuration(duration);
        EaseValue = Ease.Linear;
    }

    private protected override void ApplyFrom(bool isRelative) { }

    private protected override void Startup() => _start = _getter();

    private protected override void Render(float fromT, float toT, int loop, bool callbacks, bool fromStart)
    {
        float p = EasedProgress(toT);
        float wave = MathF.Sin(p * _vibrato * MathF.PI) * (1f - p);
        if (wave < 0f) wave *= _elasticity;
        _setter(_start + _punch * wave);
    }
}
