namespace Silkwax.Game.Content;

/// <summary>
/// Built bodies by area and look, with the ray surface that grids and hairs are projected on.
/// A body takes tens of milliseconds to loft; levels of the same area and model share it for the run.
/// </summary>
public static class BodyMeshCache
{
    public sealed record Entry(Mesh Mesh, SkinSurface Surface);


    /// <summary>
    /// Level bodies keep the authored build (girth 1) whatever the model, so the authored wax
    /// grid fits every look; the model's skin tone still changes.
    /// </summary>
    public static Entry Get(BodyArea area, ModelVariantData look, float girth = 1f)
    {
        var entries = GameContext.Current.Content.Bodies;
        var key = (area, look.Skin, girth);
        if (entries.TryGetValue(key, out var e) && e.Mesh != null) return e;
        var data = BodyShapes.Build(area, new SkinPaint(look.SkinColor), girth);
        var mesh = data.ToMesh(area + " Body");
        e = new Entry(mesh, SkinSurface.FromMesh(mesh.Vertices, mesh.Normals, mesh.Triangles, Matrix4x4.Identity));
        entries[key] = e;
        return e;
    }
}
