namespace Silkwax.Game.Content;


/// <summary>
/// Built bodies by area and look, with the ray surface that grids and hairs are projected on.
/// A body takes tens of milliseconds to loft; levels of the same area and model share it.
/// </summary>
/// <remarks>
/// The cache keeps the bodies of the package in play: each entry remembers the package that last
/// asked for it, and when a body is asked for in another package, every other body of the
/// previous packages is let go (a level still showing one keeps its mesh; a later ask builds it
/// again). At most <see cref="Capacity"/> bodies are kept at once, the least recently asked for
/// going first, so play that jumps between packages every level stays bounded too. The entries
/// belong to the run (<see cref="GameContext"/>).
/// </remarks>
public static class BodyMeshCache
{
    public sealed record Entry(Mesh Mesh, SkinSurface Surface);

    /// <summary>Most bodies kept at once (a package's levels use about a dozen areas and looks).</summary>
    public const int Capacity = 16;

    /// <summary>The package id used while no package is in play.</summary>
    internal const int NoPackage = -1;

    /// <summary>A kept body, the package that last asked for it, and when.</summary>
    internal sealed class Slot(Entry entry)
    {
        public readonly Entry Entry = entry;
        public int Package;
        public long LastUse;
    }

    private static ContentState State => GameContext.Current.Content;

    /// <summary>Number of bodies kept now.</summary>
    public static int Count => State.Bodies.Count;

    /// <summary>Number of bodies built in this run (each ask that missed the cache).</summary>
    public static int Builds => State.BodyBuilds;

    /// <summary>
    /// Level bodies keep the authored build (girth 1) whatever the model, so the authored wax
    /// grid fits every look; the model's skin tone still changes.
    /// </summary>
    public static Entry Get(BodyArea area, ModelVariantData look, float girth = 1f) =>
        Get(area, look, girth, LevelController.CurrentPackage?.Id ?? NoPackage);

    /// <summary>As <see cref="Get(BodyArea, ModelVariantData, float)"/>, asked while package <paramref name="package"/> is in play.</summary>
    internal static Entry Get(BodyArea area, ModelVariantData look, float girth, int package)
    {
        var state = State;
        var entries = state.Bodies;
        var key = (area, look.Skin, girth);
        if (package != state.BodyPackage)
        {
            state.BodyPackage = package;
            ReleaseOtherPackages(entries, package, key);
        }
        if (!entries.TryGetValue(key, out var slot) || slot.Entry.Mesh == null)
        {
            if (slot is not null) entries.Remove(key);
            if (entries.Count >= Capacity) ReleaseLeastRecentlyUsed(entries);
            var data = BodyShapes.Build(area, new SkinPaint(look.SkinColor), girth);
            var mesh = data.ToMesh(area + " Body");
            var surface = SkinSurface.FromMesh(mesh.Vertices, mesh.Normals, mesh.Triangles, Matrix4x4.Identity);
            surface.HairDensity = BodyShapes.HairDensity(area);
            slot = new Slot(new Entry(mesh, surface));
            entries[key] = slot;
            state.BodyBuilds++;
        }
        slot.Package = package;
        slot.LastUse = ++state.BodyUses;
        return slot.Entry;
    }

    /// <summary>Lets go of every body the new package has not asked for, but the one it asks for now.</summary>
    private static void ReleaseOtherPackages(Dictionary<(BodyArea, string, float), Slot> entries, int package, (BodyArea, string, float) asked)
    {
        List<(BodyArea, string, float)>? drop = null;
        foreach (var (key, slot) in entries)
            if (slot.Package != package && key != asked) (drop ??= new()).Add(key);
        if (drop is null) return;
        foreach (var key in drop) entries.Remove(key);
    }

    private static void ReleaseLeastRecentlyUsed(Dictionary<(BodyArea, string, float), Slot> entries)
    {
        (BodyArea, string, float) oldest = default;
        long least = long.MaxValue;
        foreach (var (key, slot) in entries)
            if (slot.LastUse < least) { least = slot.LastUse; oldest = key; }
        if (least != long.MaxValue) entries.Remove(oldest);
    }
}
