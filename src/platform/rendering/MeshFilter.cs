namespace Silkwax.Platform.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private OwnedCopy<Mesh> _mesh;

    /// <summary>The mesh asset, possibly shared with other objects.</summary>
    public Mesh? SharedMesh
    {
        get => _mesh.Shared;
        set => _mesh.Shared = value;
    }

    /// <summary>
    /// This object's own mesh: on first access a copy of the shared mesh (or an empty one) that
    /// replaces it, so deforming it leaves other objects alone.
    /// </summary>
    public Mesh Mesh
    {
        get => _mesh.Own(this, static (filter, shared) => shared is null ? new Mesh(filter.Name) : shared.Clone());
        set => _mesh.SetOwn(value);
    }
}
