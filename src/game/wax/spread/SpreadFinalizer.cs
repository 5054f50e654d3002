namespace Silkwax.Game.Wax.Spread;

/// <summary>
/// Turns the accepted spread into the wax strip in one synchronous pass: hidden triangles removed,
/// the edge smoothed and tucked onto the skin, the patch's extremes recorded, a copy of the front
/// sheet kept, and a back sheet lying on the skin added.
/// </summary>
/// <remarks>
/// On the wax object beside <see cref="MeshDeformer"/>; works in the wax object's local space.
/// <see cref="UpdateMeshFinal"/> runs inside the frame update that accepts the spread, so no physics
/// step sees a half-finished mesh. The state holds until <see cref="MeshDeformer.Clear"/>.
/// </remarks>
public sealed class SpreadFinalizer : MonoSingleton<SpreadFinalizer>
{
    private readonly SpreadFinalization _finalization = new();
    private Mesh? _backMesh;

    /// <summary>Where projections onto the skin are asked; physics unless a test sets another.</summary>
    public ISkinProbe Skin { get; set; } = SkinProbe.Physics;

    /// <summary>Set at the start of a finalization; cleared by <see cref="MeshDeformer.Clear"/>.</summary>
    public bool IsSpreadFinalizationStarted { get; set; }

    /// <summary>Copy of the finished front sheet, before the back sheet was added.</summary>
    public Mesh? WaxFrontPlane { get; private set; }

    /// <summary>Edge vertex positions (local) before smoothing.</summary>
    public Vector3[] BorderVertices => _finalization.BorderVertices;

    /// <summary>The vertex with the largest local x of the edge and the wax.</summary>
    public Vector3 RightBorderVertexPos => _finalization.RightBorderVertexPos;
    public Vector3 LeftBorderVertexPos => _finalization.LeftBorderVertexPos;
    public Vector3 TopBorderVertexPos => _finalization.TopBorderVertexPos;
    public Vector3 BottomBorderVertexPos => _finalization.BottomBorderVertexPos;

    /// <summary>Local z the tucked edge sits from the skin; fits the authored grid's scale.</summary>
    public float TuckDepth { get => _finalization.TuckDepth; set => _finalization.TuckDepth = value; }

    internal SpreadFinalization Finalization => _finalization;

    /// <summary>Finalizes the current spread once; a second call in the same spread returns at once.</summary>
    public void UpdateMeshFinal()
    {
        if (IsSpreadFinalizationStarted) return;
        IsSpreadFinalizationStarted = true;

        var deformer = GetComponent<MeshDeformer>();
        if (deformer == null)
        {
            Debug.LogError($"SpreadFinalizer on \"{GameObject.Name}\" has no MeshDeformer");
            return;
        }
        // A spread accepted without any force (the brush never found skin) still finalizes: every
        // vertex is behind the skin, so the strip comes out empty.
        if (deformer.displacedVertices is null) deformer.Activate();
        var mesh = deformer.deformingMesh;
        var d = deformer.displacedVertices;
        if (mesh is null || d is null) return;

        var l2w = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(l2w, out var w2l)) w2l = Matrix4x4.Identity;

        _finalization.FinalizeFront(d, mesh.Triangles, l2w, w2l, Skin);

        var uv = mesh.Uv;
        if (mesh.Vertices.Length == d.Length) d.AsSpan().CopyTo(mesh.Vertices);
        else mesh.Vertices = (Vector3[])d.Clone();
        mesh.Triangles = _finalization.Trises;
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();

        WaxFrontPlane = mesh.Clone("Wax Front Plane");
        _backMesh = WaxFrontPlane.Clone("Wax Back Sheet");
        _backMesh.Vertices = _finalization.BackSheetOfLastFront(_backMesh.Vertices, l2w, w2l, Skin);

        var (vertices, triangles) = SpreadFinalization.Combine(d, mesh.Triangles, _backMesh.Vertices, _backMesh.Triangles);
        mesh.Vertices = vertices;
        mesh.Triangles = triangles;
        if (uv.Length == d.Length)
        {
            // The back sheet carries the same texture coordinates as the front.
            var both = new Vector2[vertices.Length];
            uv.CopyTo(both, 0);
            uv.CopyTo(both, uv.Length);
            mesh.Uv = both;
        }
        mesh.RecalculateNormals();
    }
}
