/*
 * Turns a transform towards a fixed world point: Startup captures the current rotation and derives
 * the facing one, then Render slerps between them at eased progress. Moving the transform
 * afterwards does not change the target rotation.
 */
namespace Silkwax.Platform.Tweening;

/// <summary>A rotation that turns to face a world point, read from the position when the tween starts.</summary>
internal sealed class LookAtTweener : Tweener
{
    private readonly Transform _transform;
    private readonly Vector3 _point;
    private readonly Vector3 _up;
    private Quaternion _start, _end;

    public LookAtTweener(Transform transform, Vector3 point, float duration, Vector3 up)
    {
        _transform = transform;
        _point = point;
        _up = up;
        LoopDuration = Tweens.CheckDuration(duration);
    }

    private protected override void ApplyFrom(bool isRelative) { }

    private protected override void Startup()
    {
        _start = _transform.Rotation;
        var dir = _point - _transform.Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays as it
        // is.
        _end = dir.LengthSquared() > 1e-12f ? MathX.LookRotation(dir, _up) : _start;
    }

    private protected override void Render(float fromT, float toT, int loop, bool callbacks, bool fromStart) =>
        _transform.Rotation = Quaternion.Slerp(_start, _end, EasedProgress(toT));
}
