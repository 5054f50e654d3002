namespace Silkwax.Game.Content;

using System.Numerics;
using Silkwax.Game.Flow;
using Silkwax.Platform.Core;
using Silkwax.Platform.Geometry;

/// <summary>
/// Built bodies by area and look, with the ray surface that grids and hairs are projected on.
/// A body takes tens of milliseconds to loft; levels of the same area and model share it.
/// </summary>
/// <remarks>
/// The cache keeps the bodies of the package in play: each entry remembers the package that last
/// asked for it, and when a body is asked for in another package, every other body of the
/// previous packages is let go (a level still showing one keeps its mesh; a later ask builds it
/// again).
/// At most <see cref="Capacity"/> bodies are kept at once, the least recently asked for going
/// first, so play that jumps between packages every level stays bounded too.
/// </remarks>
public static class BodyMeshCache
{
    public sealed record Entry(Mesh Mesh, SkinSurface Surface);

    /// <summary>Most bodies kept at once (a package's levels use about a dozen areas and looks).</summary>
    public const int Capacity = 16;

    /// <summary>The package id used while no package is in play.</summary>
    private const int NoPackage = -1;

    private sealed class Slot(Entry entry)
    {
        public readonly Entry Entry = entry;
        public int Package;
        public long LastUse;
    }

    private static readonly Dictionary<(BodyArea, string, float), Slot> s_entries = new();
    private static int s_package = NoPackage;
    private static long s_uses;

    static BodyMeshCache() => Runtime.AddResetHook(Reset);

    /// <summary>Number of bodies kept now.</summary>
    public static int Count => s_entries.Count;

    /// <summary>Number of bodies built since the start of the run (each ask that missed the cache).</summary>
    public static int Builds { get; private set; }

    /// <summary>
    /// Level bodies keep the authored build (girth 1) whatever the model, so the authored wax
    /// grid fits every look; the model's skin tone still changes.
    /// </summary>
    public static Entry Get(BodyArea area, ModelVariantData look, float girth = 1f) =>
        Get(area, look, girth, LevelController.CurrentPackage?.Id ?? NoPackage);

    /// <summary>As <see cref="Get(BodyArea, ModelVariantData, float)"/>, asked while package <paramref name="package"/> is in play.</summary>
    internal static Entry Get(BodyArea area, ModelVariantData look, float girth, int package)
    {
        var key = (area, look.Skin, girth);
        if (package != s_package)
        {
            s_package = package;
            ReleaseOtherPackages(package, key);
        }
        if (!s_entries.TryGetValue(key, out var slot) || slot.Entry.Mesh == null)
        {
            if (slot is not null) s_entries.Remove(key);
            if (s_entries.Count >= Capacity) ReleaseLeastRecentlyUsed();
            var data = BodyShapes.Build(area, new SkinPaint(look.SkinColor), girth);
            var mesh = data.ToMesh(area + " Body");
            slot = new Slot(new Entry(mesh, SkinSurface.FromMesh(mesh.Vertices, mesh.Normals, mesh.Triangles, Matrix4x4.Identity)));
            s_entries[key] = slot;
            Builds++;
        }
        slot.Package = package;
        slot.LastUse = ++s_uses;
        return slot.Entry;
    }

    /// <summary>Lets go of every body the new package has not asked for, but the one it asks for now.</summary>
    private static void ReleaseOtherPackages(int package, (BodyArea, string, float) asked)
    {
        List<(BodyArea, string, float)>? drop = null;
        foreach (var (key, slot) in s_entries)
            if (slot.Package != package && key != asked) (drop ??= new()).Add(key);
        if (drop is null) return;
        foreach (var key in drop) s_entries.Remove(key);
    }

    private static void ReleaseLeastRecentlyUsed()
    {
        (BodyArea, string, float) oldest = default;
        long least = long.MaxValue;
        foreach (var (key, slot) in s_entries)
            if (slot.LastUse < least) { least = slot.LastUse; oldest = key; }
        if (least != long.MaxValue) s_entries.Remove(oldest);
    }

    private static void Reset()
    {
        s_entries.Clear();
        s_package = NoPackage;
        s_uses = 0;
        Builds = 0;
    }
}
