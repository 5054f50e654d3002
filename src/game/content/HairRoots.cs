namespace Silkwax.Game.Content;

/// <summary>
/// The seeded hair roots of a level, on the customer model: positions and skin normals in the
/// model's local space (the model stands at its authored place when the level is played).
/// The hair system plants its strands here.
/// </summary>
public sealed class HairRoots : Behaviour
{
    public HairPoint[] Points = Array.Empty<HairPoint>();

    /// <summary>Strand length, world units.</summary>
    public float Length = 0.1f;

    public Color HairColor = Color.FromHex("#2A1C14");
}
