namespace Silkwax.Game.Wax.Skin;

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
    private const float _fastCoolingDuration = 1f;

    public float fadeCoefficient = 6f;
    public float maxOpacity = 0.85f;
    private Tween? coolingTween;
    // Made with the overlay, so showing it creates no object.
    private readonly Mesh _mesh = new("Red Skin");
    private Vector3[] _vertices = Array.Empty<Vector3>(), _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private int[] _triangles = Array.Empty<int>();
    private Color[] _colors = Array.Empty<Color>();

    public void Enable() => GameObject.SetActive(true);
    public void Disable() => GameObject.SetActive(false);

    /// <summary>Takes a copy of the strip's front sheet, colours it by distance to the edge and shows it.</summary>
    /// <remarks>
    /// The copy lives in arrays lent by the run's <see cref="WaxBuffers"/> and kept for the next
    /// pull, so showing the overlay allocates nothing once a grid of its size has been shown.
    /// </remarks>
    public void UpdateSkinMesh(Mesh mesh)
    {
        var buffers = GameContext.Current.Wax.Buffers;
        int n = mesh.VertexCount;
        _vertices = buffers.Resize(_vertices, n);
        mesh.Vertices.AsSpan().CopyTo(_vertices);
        _normals = CopyOf(buffers, _normals, mesh.Normals, n);
        _uv = CopyOf(buffers, _uv, mesh.Uv, n);
        _triangles = buffers.Resize(_triangles, mesh.Triangles.Length);
        mesh.Triangles.AsSpan().CopyTo(_triangles);
        _colors = buffers.Resize(_colors, n);
        MeshArrays.Assign(_mesh, _vertices, _normals, _colors, _uv, _triangles);
        var filter = GameObject.GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh = _mesh;
        UpdateMaterialProperties(_mesh, SpreadFinalizer.Instance.BorderVertices);
        Enable();
    }

    /// <summary>Takes the overlay's arrays for a copy of <paramref name="grid"/>'s front sheet while the level is built.</summary>
    internal void SizeAhead(Mesh grid)
    {
        var buffers = GameContext.Current.Wax.Buffers;
        int n = grid.VertexCount;
        _vertices = buffers.Resize(_vertices, n);
        _normals = buffers.Resize(_normals, n);
        if (grid.Uv.Length == n) _uv = buffers.Resize(_uv, n);
        _triangles = buffers.Resize(_triangles, grid.Triangles.Length);
        _colors = buffers.Resize(_colors, n);
    }

    /// <summary>An attribute copied into a lent array when the source has one per vertex; empty otherwise.</summary>
    private static T[] CopyOf<T>(WaxBuffers buffers, T[] kept, T[] source, int n) where T : unmanaged
    {
        if (source.Length != n)
        {
            buffers.Return(kept);
            return Array.Empty<T>();
        }
        kept = buffers.Resize(kept, n);
        source.AsSpan().CopyTo(kept);
        return kept;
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
        // Written in place when the mesh already has a colour per vertex.
        var colors = mesh.Colors.Length == mesh.VertexCount ? mesh.Colors : new Color[mesh.VertexCount];
        EdgeDistance.Compute(mesh.Vertices, border, colors);
        mesh.Colors = colors;
    }

    /// <summary>The overlay's arrays go back to the run's pool.</summary>
    protected override void OnDestroy()
    {
        _mesh.Clear();
        var buffers = GameContext.Current.Wax.Buffers;
        buffers.Return(_vertices);
        buffers.Return(_normals);
        buffers.Return(_uv);
        buffers.Return(_triangles);
        buffers.Return(_colors);
        _vertices = _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _triangles = Array.Empty<int>();
        _colors = Array.Empty<Color>();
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
