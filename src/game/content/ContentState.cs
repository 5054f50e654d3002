namespace Silkwax.Game.Content;

/// <summary>One run's content state: the hair seed the host chose and what the builders made once and share.</summary>
internal sealed class ContentState
{
    /// <summary><see cref="WaxLevelTemplates.Seed"/>.</summary>
    public int Seed = 1;

    /// <summary>One strand mesh per length, shared by every hair of that length.</summary>
    public readonly Dictionary<float, Mesh> Strands = new();

    /// <summary>Lofted bodies by area, skin and girth (see <see cref="BodyMeshCache"/>).</summary>
    public readonly Dictionary<(BodyArea, string, float), BodyMeshCache.Slot> Bodies = new();

    /// <summary>The package the body cache last saw in play, how often it was asked and how many bodies it built.</summary>
    public int BodyPackage = BodyMeshCache.NoPackage;
    public long BodyUses;
    public int BodyBuilds;

    public AnimatorController? CustomerAnimator;

    public AnimatorController? AvatarAnimator;
}
