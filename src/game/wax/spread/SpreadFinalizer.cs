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
/// <para>The front sheet, the back sheet and the strip keep their meshes and arrays for the life of
/// the wax object, lent by the run's <see cref="WaxBuffers"/> and given back when it is destroyed:
/// a finalization allocates nothing once a grid of its size has been finalized in the run. The
/// front sheet's copy shares the triangle list and texture coordinates of the wax mesh at that
/// moment, which nothing writes until the next spread starts.</para>
/// </remarks>
public sealed class SpreadFinalizer : MonoSingleton<SpreadFinalizer>
{
    private readonly WaxBuffers _buffers = GameContext.Current.Wax.Buffers;
    private readonly SpreadFinalization _finalization;
    // Made with the wax object, so a finalization creates no object.
    private readonly Mesh _frontMesh = new("Wax Front Plane");
    private readonly Mesh _backMesh = new("Wax Back Sheet");
    private Mesh? _stripMesh;
    private Vector3[] _frontVertices = Array.Empty<Vector3>(), _frontNormals = Array.Empty<Vector3>(), _backVertices = Array.Empty<Vector3>();
    private Vector3[] _stripVertices = Array.Empty<Vector3>(), _stripNormals = Array.Empty<Vector3>();
    private Vector2[] _stripUv = Array.Empty<Vector2>();
    private int[] _stripTriangles = Array.Empty<int>();

    public SpreadFinalizer() => _finalization = new SpreadFinalization(_buffers);

    /// <summary>Where projections onto the skin are asked; physics unless a test sets another.</summary>
    public ISkinProbe Skin { get; set; } = SkinProbe.Physics;

    /// <summary>Set at the start of a finalization; cleared by <see cref="MeshDeformer.Clear"/>.</summary>
    public bool IsSpreadFinalizationStarted { get; set; }

    /// <summary>Copy of the finished front sheet, before the back sheet was added.</summary>
    public Mesh? WaxFrontPlane { get; private set; }

    /// <summary>Edge vertex positions (local) before smoothing.</summary>
    public ArraySegment<Vector3> BorderVertices => _finalization.BorderVertices;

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

        int n = d.Length;
        var uv = mesh.Uv.Length == n ? mesh.Uv : Array.Empty<Vector2>();
        var colors = mesh.Colors.Length == n ? mesh.Colors : Array.Empty<Color>();
        if (mesh.Vertices.Length == n) d.AsSpan().CopyTo(mesh.Vertices);
        else mesh.Vertices = (Vector3[])d.Clone();
        mesh.Triangles = _finalization.Trises;
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();

        // The front sheet as it is now, before the back sheet joins it.
        _frontVertices = _buffers.Resize(_frontVertices, n);
        _frontNormals = _buffers.Resize(_frontNormals, n);
        mesh.Vertices.AsSpan().CopyTo(_frontVertices);
        mesh.Normals.AsSpan().CopyTo(_frontNormals);
        MeshArrays.Assign(_frontMesh, _frontVertices, _frontNormals, colors, uv, _finalization.Trises);
        WaxFrontPlane = _frontMesh;

        _backVertices = _buffers.Resize(_backVertices, n);
        _finalization.BackSheetOfLastFront(_frontVertices, _backVertices, l2w, w2l, Skin);
        MeshArrays.Assign(_backMesh, _backVertices, _frontNormals, colors, uv, _finalization.Trises);

        int triangles = _finalization.Trises.Length;
        _stripVertices = _buffers.Resize(_stripVertices, 2 * n);
        _stripNormals = _buffers.Resize(_stripNormals, 2 * n);
        _stripTriangles = _buffers.Resize(_stripTriangles, 2 * triangles);
        SpreadFinalization.Combine(d, _finalization.Trises, _backVertices, _finalization.Trises, _stripVertices, _stripTriangles);
        var stripUv = Array.Empty<Vector2>();
        if (uv.Length == n)
        {
            // The back sheet carries the same texture coordinates as the front.
            stripUv = _stripUv = _buffers.Resize(_stripUv, 2 * n);
            uv.CopyTo(stripUv, 0);
            uv.CopyTo(stripUv, n);
        }
        // A coloured grid (none is authored) gets a colour array of the strip's length, white.
        var stripColors = colors.Length == 0 ? colors : new Color[2 * n];
        if (stripColors.Length != 0) stripColors.AsSpan().Fill(Color.White);
        MeshArrays.Assign(mesh, _stripVertices, _stripNormals, stripColors, stripUv, _stripTriangles);
        mesh.RecalculateNormals();
        _stripMesh = mesh;
    }

    /// <summary>Takes every array of the strip while the level is built, sized for the authored grid.</summary>
    protected override void Awake()
    {
        base.Awake();
        var grid = GetComponent<MeshFilter>()?.SharedMesh;
        if (grid is null) return;
        int n = grid.VertexCount, indices = grid.Triangles.Length;
        _finalization.SizeFor(n, indices);
        _frontVertices = _buffers.Resize(_frontVertices, n);
        _frontNormals = _buffers.Resize(_frontNormals, n);
        _backVertices = _buffers.Resize(_backVertices, n);
        _stripVertices = _buffers.Resize(_stripVertices, 2 * n);
        _stripNormals = _buffers.Resize(_stripNormals, 2 * n);
        _stripTriangles = _buffers.Resize(_stripTriangles, 2 * indices);
        if (grid.Uv.Length == n) _stripUv = _buffers.Resize(_stripUv, 2 * n);
    }

    /// <summary>The arrays go back to the run's pool; no mesh of this object holds them any more.</summary>
    protected override void OnDestroy()
    {
        // The wax mesh holds the strip until the next spread restores the grid.
        if (_stripMesh is not null && ReferenceEquals(_stripMesh.Vertices, _stripVertices)) _stripMesh.Clear();
        _stripMesh = null;
        _frontMesh.Clear();
        _backMesh.Clear();
        WaxFrontPlane = null;
        _finalization.Release();
        _buffers.Return(_frontVertices);
        _buffers.Return(_frontNormals);
        _buffers.Return(_backVertices);
        _buffers.Return(_stripVertices);
        _buffers.Return(_stripNormals);
        _buffers.Return(_stripUv);
        _buffers.Return(_stripTriangles);
        _frontVertices = _frontNormals = _backVertices = _stripVertices = _stripNormals = Array.Empty<Vector3>();
        _stripUv = Array.Empty<Vector2>();
        _stripTriangles = Array.Empty<int>();
        base.OnDestroy();
    }
}
