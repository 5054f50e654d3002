/*
 * Names the way a pull runs; None holds until MeshBender chooses.
 */
namespace Silkwax.Game.Wax.Bend;

public enum SwipeDirection { Left = 0, Up = 1, Right = 2, Down = 3, None = 4 }
