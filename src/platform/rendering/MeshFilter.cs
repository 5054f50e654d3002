namespace Silkwax.Platform.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _shared;
    private Mesh? _instance;

    /// <summary>The mesh asset, possibly shared with other objects.</summary>
    public Mesh? SharedMesh
    {
        get => _shared;
        set { _shared = value; _instance = null; }
    }

    /// <summary>
    /// This object's own mesh: on first access a copy of the shared mesh (or an empty one) that
    /// replaces it, so deforming it leaves other objects alone.
    /// </summary>
    public Mesh Mesh
    {
        get
        {
            if (_instance is null || !ReferenceEquals(_instance, _shared))
            {
                _instance = _shared is null ? new Mesh(Name) : _shared.Clone();
                _shared = _instance;
            }
            return _instance;
        }
        set { _shared = value; _instance = value; }
    }
}
