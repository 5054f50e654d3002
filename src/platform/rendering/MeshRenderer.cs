namespace Silkwax.Platform.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <summary>The filter on the same object (looked up once it exists).</summary>
    public MeshFilter? Filter => _filter is not null && !_filter.IsDestroyed ? _filter : _filter = GetComponent<MeshFilter>();

    /// <summary>The mesh to draw this frame, or null.</summary>
    public Mesh? DrawnMesh
    {
        get
        {
            var m = Filter?.SharedMesh;
            return m is null || m.IsDestroyed ? null : m;
        }
    }

    /// <summary>World-space bounds: the mesh bounds' corners carried through the transform.</summary>
    public Bounds Bounds
    {
        get
        {
            var m = DrawnMesh;
            var world = Transform.LocalToWorldMatrix;
            if (m is null) return new Bounds(world.Translation, Vector3.Zero);
            var b = m.Bounds;
            var min = b.Min; var max = b.Max;
            var result = new Bounds(Vector3.Transform(min, world), Vector3.Zero);
            for (int i = 1; i < 8; i++)
            {
                var c = new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z);
                result.Encapsulate(Vector3.Transform(c, world));
            }
            return result;
        }
    }

    public override Vector3 SortPoint
    {
        get
        {
            var m = DrawnMesh;
            return m is null ? Transform.Position : Vector3.Transform(m.Bounds.Center, Transform.LocalToWorldMatrix);
        }
    }
}
