namespace Silkwax.Game.Wax.Skin;

using System.Diagnostics.CodeAnalysis;
using Silkwax.Game.Wax.Spread;

/// <summary>
/// The red overlay with the exact shape of the waxed patch: its vertex colours hold each
/// vertex's distance to the patch's edge, and the shader turns that into redness.
/// </summary>
public sealed class RedSkin : Behaviour
{
    public const string FadeCoefficientId = "_FadeCoefficient";
    public const string MaxOpacityId = "_MaxOpacity";
    public const string CoolingAmountId = "_CoolingAmount";
    [SuppressMessage("Style", "IDE1006", Justification = "established name, kept as spelled")]
    private const float _fastCoolingDuration = 1f;

    [SuppressMessage("Style", "IDE1006", Justification = "established name, kept as spelled")]
    public float fadeCoefficient = 6f;
    [SuppressMessage("Style", "IDE1006", Justification = "established name, kept as spelled")]
    public float maxOpacity = 0.85f;
    [SuppressMessage("Style", "IDE1006", Justification = "established name, kept as spelled")]
    private Tween? coolingTween;
    private Mesh? _mesh;

    public void Enable() => GameObject.SetActive(true);
    public void Disable() => GameObject.SetActive(false);

    /// <summary>Takes a copy of the strip's front sheet, colours it by distance to the edge and shows it.</summary>
    public void UpdateSkinMesh(Mesh mesh)
    {
        _mesh = mesh.Clone("Red Skin");
        var filter = GameObject.GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh = _mesh;
        UpdateMaterialProperties(_mesh, SpreadFinalizer.Instance.BorderVertices);
        Enable();
    }

    internal void UpdateMaterialProperties(Mesh mesh, ReadOnlySpan<Vector3> border)
    {
        coolingTween.SafeKill();
        coolingTween = null;
        if (GameObject.GetComponent<MeshRenderer>()?.SharedMaterial is { } mat)
        {
            mat.SetFloat(CoolingAmountId, 0);
            mat.SetFloat(FadeCoefficientId, fadeCoefficient);
            mat.SetFloat(MaxOpacityId, maxOpacity);
        }
        var colors = new Color[mesh.VertexCount];
        EdgeDistance.Compute(mesh.Vertices, border, colors);
        mesh.Colors = colors;
    }

    /// <summary>Cools the redness away over one second, then hides the overlay.</summary>
    public void CoolFast()
    {
        coolingTween.SafeKill();
        var mat = GameObject.GetComponent<MeshRenderer>()?.SharedMaterial;
        coolingTween = Tweens.Float(0, 1, _fastCoolingDuration, v => mat?.SetFloat(CoolingAmountId, v)).OnComplete(() =>
        {
            mat?.SetFloat(CoolingAmountId, 0);
            if (this != null) Disable();
        });
    }

    /// <summary>Finishes a running cooling at once; without one the overlay stays as it is.</summary>
    public void CoolImmediate()
    {
        if (coolingTween is not null && coolingTween.IsActive()) coolingTween.Kill(complete: true);
    }
}
