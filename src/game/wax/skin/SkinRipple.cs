namespace Silkwax.Game.Wax.Skin;

using Silkwax.Game.Wax.Bend;
using Silkwax.Game.Wax.Spread;

/// <summary>A wave over the skin from the patch's edge when the strip leaves it; plays once per activation.</summary>
public sealed class SkinRipple : Behaviour
{
    public const string AmplitudeId = "_Amplitude";
    public const string CenterId = "_Center";
    public const string PhaseId = "_Phase";

    private Vector4 _initialCenter;
    private MeshBender? _bender;
    private Tween? _tween;

    private Material? Mat => GameObject.GetComponent<MeshRenderer>()?.Material;

    private MeshRenderer? Renderer => GameObject.GetComponent<MeshRenderer>();

    protected override void OnEnable()
    {
        if (Mat is { } m)
        {
            _initialCenter = m.GetVector(CenterId);
            m.SetFloat(PhaseId, -100);
        }
        // Nothing shows until a wave runs, so nothing is drawn: a skin-sized transparent pass costs.
        if (Renderer is { } r) r.Enabled = false;
        if (MeshBender.IsInScene)
        {
            _bender = MeshBender.Instance;
            _bender.OnReleasedFromSkin += Ripple;
        }
    }

    protected override void OnDisable()
    {
        Mat?.SetVector(CenterId, _initialCenter);
        if (_bender != null) _bender!.OnReleasedFromSkin -= Ripple;
        _bender = null;
        _tween.SafeKill();
    }

    /// <summary>The centre the wave starts from: the left edge for a wide patch, else the top.</summary>
    internal static Vector3 RippleCenter(Vector3 r, Vector3 l, Vector3 t, Vector3 b)
    {
        float w2 = (r - l).LengthSquared();
        float h2 = (t - b).LengthSquared();
        return h2 < 1.2f * w2 ? l : t;
    }

    private void Ripple()
    {
        var f = SpreadFinalizer.Instance;
        var c = RippleCenter(f.RightBorderVertexPos, f.LeftBorderVertexPos, f.TopBorderVertexPos, f.BottomBorderVertexPos);
        var mat = Mat;
        mat?.SetVector(CenterId, new Vector4(c, 0));
        if (Renderer is { } r) r.Enabled = true;
        _tween = Tweens.Float(0, 1, 1.5f, v =>
        {
            mat?.SetFloat(PhaseId, 100 * v + 5);
            mat?.SetFloat(AmplitudeId, 24 * (1 - v));
        }).OnComplete(() => { if (this != null) GameObject.SetActive(false); });
    }
}
