namespace Silkwax.Game.Wax.Bend;

using System.Numerics;

public enum SwipeDirection { Left = 0, Up = 1, Right = 2, Down = 3, None = 4 }
