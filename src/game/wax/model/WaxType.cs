namespace Silkwax.Game.Wax.Model;

/// <summary>
/// The body area a wax level waxes, set per level on the wax object. Only <see cref="Face"/>
/// (the brush leans along the surface) and <see cref="Hand"/>/<see cref="MHand"/> (a narrow
/// band below the knuckles) change how spreading behaves.
/// </summary>
public enum WaxType
{
    Armpit = 0,
    Punk = 1,
    Peace = 2,
    Leg = 3,
    Chest = 4,
    Hand = 5,
    RealisticHand = 6,
    Foot = 7,
    Back = 8,
    Arm = 9,
    Bikini = 10,
    MHand = 11,
    Face = 12,
    Gun = 13,
}
