namespace Silkwax.Game.Content;

/// <summary>The body parts the content layer can build, by their name in the level data.</summary>
public enum BodyArea
{
    Arm,
    Leg,
    Hand,
    MaleHand,
    Armpit,
    Back,
    Chest,
    Foot,
    Face,
    Bikini,
}
