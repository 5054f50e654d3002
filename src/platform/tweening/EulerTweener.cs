/*
 * Tweens Euler angles by rewriting the end value in AdjustEnd, which needs StartValue set, so that
 * interpolation takes the short way round.
 */
namespace Silkwax.Platform.Tweening;

/// <summary>Euler-angle rotation; in <see cref="RotateMode.Fast"/> each axis takes the short way.</summary>
internal sealed class EulerTweener : ValueTweener<Vector3, Vector3Ops>
{
    private readonly RotateMode _mode;

    public EulerTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, RotateMode mode)
        : base(getter, setter, end, duration) => _mode = mode;

    private protected override void AdjustEnd()
    {
        if (_mode != RotateMode.Fast || Relative || IsFrom) return;
        var d = EndValue - StartValue;
        EndValue = StartValue + new Vector3(Shortest(d.X), Shortest(d.Y), Shortest(d.Z));
    }

    private static float Shortest(float delta)
    {
        // The remainder keeps its sign, so delta is within -360..360 before folding: 350 becomes
        // -10, -190 becomes 170, and 180 stays.
        delta %= 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        return delta;
    }
}
