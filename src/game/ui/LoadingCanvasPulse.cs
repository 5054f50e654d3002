namespace Silkwax.Game.UI;

/// <summary>A gentle breathing scale on a loading-screen element while it is shown.</summary>
public sealed class LoadingCanvasPulse : Behaviour
{
    /// <summary>The scale reached at the top of a breath.</summary>
    public float PeakScale = 1.04f;

    /// <summary>Seconds of one half breath (out or in).</summary>
    public float HalfPeriod = 0.9f;

    private Tween? _tween;

    protected override void OnEnable()
    {
        Transform.LocalScale = System.Numerics.Vector3.One;
        _tween = Transform.DOScale(PeakScale, HalfPeriod).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
    }
}
