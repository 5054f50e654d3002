namespace Silkwax.Platform.Fluids;


/// <summary>One particle as the fluid renderer draws it: a ball of liquid at a world position.</summary>
public readonly record struct FluidSplat(Vector3 Position, float Radius, Color Color);
