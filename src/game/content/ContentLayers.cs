using Silkwax.Platform;

namespace Silkwax.Game;

/// <summary>
/// Physics layer indices of the names the game uses. A name nobody has defined yet gets its
/// slot from this table, so content builds the same with or without a scene that names layers.
/// </summary>
internal static class ContentLayers
{
    private static readonly (string Name, int Index)[] s_defaults =
    {
        ("Wax", 8), ("Hair", 9), ("Person", 10), ("SpreadAreainput", 11), ("Wax Collider", 12),
    };

    public static int Index(string name)
    {
        int layer = LayerMask.NameToLayer(name);
        if (layer >= 0) return layer;
        foreach (var (n, i) in s_defaults)
        {
            if (n != name) continue;
            if (LayerMask.LayerToName(i).Length == 0) LayerMask.Define(i, n);
            return LayerMask.NameToLayer(name);
        }
        throw new ArgumentException($"\"{name}\" is not a layer the game uses", nameof(name));
    }
}
