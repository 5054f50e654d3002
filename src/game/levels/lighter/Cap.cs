namespace Silkwax.Game.Levels.Lighter;


/// <summary>Marks the cap's hinge inside a lighter variant: the animation view turns this object.</summary>
public sealed class Cap : Behaviour
{
}
