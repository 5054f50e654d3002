namespace Silkwax.Game.Levels;

using Silkwax.Game.Content;

/// <summary>What a tool level's builder has made before the type adds its tool: the root, the body and the hair roots.</summary>
public sealed class ToolLevelScene
{
    public ToolLevelScene(GameObject root, BodyMeshCache.Entry body, HairPoint[] roots)
    {
        Root = root;
        Body = body;
        HairRoots = roots;
    }

    public GameObject Root { get; }

    /// <summary>The customer's body mesh and its ray surface.</summary>
    public BodyMeshCache.Entry Body { get; }

    /// <summary>The seeded hair roots, world space.</summary>
    public HairPoint[] HairRoots { get; }

    /// <summary>The skin's z under a picture point, or <paramref name="fallback"/> where the body has none.</summary>
    public float SkinZ(float x, float y, float fallback = 0f) =>
        Body.Surface.TryProject(x, y, out var onSkin, out _) ? onSkin.Z : fallback;

    /// <summary>A tool's resting place: the authored picture point <paramref name="rest"/> (x, y), <paramref name="lift"/> in front of the skin there.</summary>
    public Vector3 OverSkin(float[] rest, float lift)
    {
        float x = rest[0], y = rest[1];
        return new Vector3(x, y, SkinZ(x, y) - lift);
    }
}
