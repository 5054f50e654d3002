namespace Silkwax.Game.Levels.Foam;


/// <summary>
/// The coverage test's ray for one hair: from 10 units in front of it along +z, what does it meet
/// first? The level's colliders (all layers, triggers too), the foam blobs and the mask cubes
/// all take part, so a blob in front of a hair covers it and a mask cube in front of the foam
/// shaves it.
/// </summary>
public static class FoamCoverage
{
    /// <summary>The tag of the first thing the hair's ray meets, or null when it meets nothing.</summary>
    public static string? FirstHitTag(Vector3 hair, FoamBlobs? blobs, MaskCubes? masks)
    {
        var origin = hair + new Vector3(0, 0, -FoamRules.CoverageRayBack);
        var direction = MathX.Forward;
        float nearest = FoamRules.CoverageRayLength;
        string? tag = null;
        if (Physics.Raycast(origin, direction, out var hit, nearest, Physics.AllLayers))
        {
            nearest = hit.Distance;
            tag = hit.Collider!.GameObject.Tag;
        }
        if (blobs is not null && blobs.Raycast(origin, direction, nearest, out float d))
        {
            nearest = d;
            tag = FoamRules.FoamTag;
        }
        if (masks is not null && masks.Raycast(origin, direction, nearest, out d))
        {
            tag = FoamRules.MaskTag;
        }
        return tag;
    }
}
