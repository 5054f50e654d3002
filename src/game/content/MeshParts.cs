namespace Silkwax.Game.Content;

/// <summary>The child objects the builders assemble figures, faces and tools from.</summary>
public static class MeshParts
{
    /// <summary>A child object that draws <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static GameObject Part(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }
}
