namespace Silkwax.Game.Wax.Spread;

using Silkwax.Game.Wax.Model;

/// <summary>
/// The wax sheet's vertex simulation on the wax object: at the first force of a spread the whole
/// authored grid goes a little behind the skin; each brush force pulls nearby vertices back to
/// their authored place, just in front of the skin, so the wax shows where the brush has been.
/// </summary>
/// <remarks>
/// Lives on the wax object with <see cref="Wax"/>, <see cref="SpreadFinalizer"/> and a
/// <see cref="MeshFilter"/>/<see cref="MeshRenderer"/>. Forces come from <see cref="MeshDeformerInput"/>
/// in the physics step; <see cref="FixedUpdate"/> integrates and rewrites the mesh in place until
/// the finalizer starts. Arrays are allocated in <see cref="Clear"/> and <see cref="Activate"/> only.
/// </remarks>
public sealed class MeshDeformer : MonoSingleton<MeshDeformer>
{
    /// <summary>Strength of the attracting force (authored per level).</summary>
    public float Force;

    /// <summary>Exponent of the distance fall-off.</summary>
    public float DistanceDampingAmount = 3f;

    /// <summary>Velocity damping per second.</summary>
    public float ForceDamping = 5f;

    /// <summary>How far (local +z) every vertex is pushed behind the skin when a spread begins.</summary>
    public float initialOffset = 0.02f;

    /// <summary>Half-width (local x) of the band a hand spread reaches below its threshold.</summary>
    public float maxEffectArea = 0.02f;

    private readonly SpreadSimulation _simulation = new();
    private Mesh? _deformingMesh;
    private int[] _originaltrises = Array.Empty<int>();
    private bool _isInitialDataSaved;
    private MeshRenderer? _renderer;
    private SpreadFinalizer? _finalizer;
    private GridNormals? _gridNormals;

    /// <summary>The wax object's own mesh instance (saved at the first <see cref="Clear"/>).</summary>
    public Mesh? deformingMesh => _deformingMesh;

    /// <summary>The authored vertex positions, local space.</summary>
    public Vector3[] originalVertices => _simulation.OriginalVertices;

    /// <summary>The authored triangle list.</summary>
    public int[] originaltrises => _originaltrises;

    /// <summary>The working positions of the current spread, local space; null until the first force.</summary>
    public Vector3[]? displacedVertices => _simulation.DisplacedVertices;

    public Vector3[] vertexVelocities => _simulation.VertexVelocities;

    /// <summary>A spread is under way.</summary>
    public bool isActive => _simulation.IsActive;

    public bool isInitialDataSaved => _isInitialDataSaved;

    /// <summary>Copied from the wax object on activation.</summary>
    public WaxType waxType => _simulation.WaxType;

    internal SpreadSimulation Simulation => _simulation;

    private SpreadFinalizer? Finalizer => _finalizer != null ? _finalizer : _finalizer = GetComponent<SpreadFinalizer>();

    private MeshRenderer? Renderer => _renderer != null ? _renderer : _renderer = GetComponent<MeshRenderer>();

    /// <summary>Ready for a new spread: the authored mesh restored, no working positions, the mesh hidden.</summary>
    public void Clear()
    {
        if (!_isInitialDataSaved)
        {
            var filter = GetComponent<MeshFilter>();
            if (filter == null)
            {
                Debug.LogError($"MeshDeformer on \"{GameObject.Name}\" has no mesh to deform");
                return;
            }
            _deformingMesh = filter.Mesh;
            _simulation.SetOriginal((Vector3[])_deformingMesh.Vertices.Clone());
            _originaltrises = (int[])_deformingMesh.Triangles.Clone();
            _originalUv = (Vector2[])_deformingMesh.Uv.Clone();
            _gridNormals = GridNormals.Detect(_originaltrises, _deformingMesh.VertexCount);
            // The grid's own arrays, kept to be handed back to the mesh at every later spread.
            int count = _deformingMesh.VertexCount;
            _gridVertices = _deformingMesh.Vertices;
            _gridTriangles = _deformingMesh.Triangles;
            _gridNormalArray = _deformingMesh.Normals.Length == count ? _deformingMesh.Normals : new Vector3[count];
            _gridUv = _deformingMesh.Uv.Length == count ? _deformingMesh.Uv : Array.Empty<Vector2>();
            _gridColors = _deformingMesh.Colors.Length == count ? _deformingMesh.Colors : Array.Empty<Color>();
            _isInitialDataSaved = true;
        }
        var mesh = _deformingMesh!;
        // The authored grid back in its own arrays (the finished strip had twice the vertices in
        // arrays of its own); the mesh takes them with the triangles last, so it never holds an
        // index past its vertices.
        _originaltrises.AsSpan().CopyTo(_gridTriangles);
        _simulation.OriginalVertices.AsSpan().CopyTo(_gridVertices);
        if (_originalUv.Length == _gridUv.Length) _originalUv.AsSpan().CopyTo(_gridUv);
        MeshArrays.Assign(mesh, _gridVertices, _gridNormalArray, _gridColors, _gridUv, _gridTriangles);
        mesh.RecalculateNormals();

        _simulation.Clear();
        if (Finalizer != null) Finalizer.IsSpreadFinalizationStarted = false;
        if (Renderer != null) Renderer.Enabled = false;
    }

    private Vector2[] _originalUv = Array.Empty<Vector2>();
    private Vector3[] _gridVertices = Array.Empty<Vector3>(), _gridNormalArray = Array.Empty<Vector3>();
    private int[] _gridTriangles = Array.Empty<int>();
    private Vector2[] _gridUv = Array.Empty<Vector2>();
    private Color[] _gridColors = Array.Empty<Color>();

    /// <summary>Starts a spread: the grid goes behind the skin and the mesh is shown.</summary>
    public void Activate()
    {
        if (!_isInitialDataSaved) Clear();
        if (_deformingMesh is null) return;
        ApplySettings();
        var wax = GetComponent<Wax>();
        if (wax != null) _simulation.WaxType = wax.WaxType;
        _simulation.Activate();
        WriteMesh();
        if (Renderer != null) Renderer.Enabled = true;
    }

    /// <summary>The brush force around a world point, in the physics step.</summary>
    public void AddDeformingForce(Vector3 point)
    {
        if (!_simulation.IsActive) Activate();
        if (!_simulation.IsActive) return;
        ApplySettings();
        var local = Transform.InverseTransformPoint(point);
        _simulation.AddForce(local, point.Y, Time.FixedDeltaTime);
    }

    protected override void FixedUpdate()
    {
        if (!_simulation.IsActive) return;
        var finalizer = Finalizer;
        if (finalizer != null && finalizer.IsSpreadFinalizationStarted) return;
        _simulation.Step(Time.FixedDeltaTime);
        WriteMesh();
    }

    private void WriteMesh()
    {
        var mesh = _deformingMesh!;
        var d = _simulation.DisplacedVertices!;
        if (mesh.Vertices.Length == d.Length) d.AsSpan().CopyTo(mesh.Vertices);
        else mesh.Vertices = (Vector3[])d.Clone();
        var grid = _gridNormals;
        if (grid is not null && d.Length == grid.Columns * grid.Rows && mesh.Triangles.Length == _originaltrises.Length)
        {
            if (mesh.Normals.Length != d.Length) mesh.Normals = new Vector3[d.Length];
            grid.Compute(d, mesh.Normals);
            mesh.MarkChanged();
        }
        else
        {
            mesh.RecalculateNormals();
        }
    }

    private void ApplySettings()
    {
        _simulation.Force = Force;
        _simulation.DistanceDampingAmount = DistanceDampingAmount;
        _simulation.ForceDamping = ForceDamping;
        _simulation.InitialOffset = initialOffset;
        _simulation.MaxEffectArea = maxEffectArea;
    }
}
