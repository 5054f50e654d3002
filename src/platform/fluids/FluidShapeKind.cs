namespace Silkwax.Platform.Fluids;
/// <summary>The solid shapes fluid particles collide with.</summary>
internal enum FluidShapeKind
{
    Plane,
    Box,
    Bucket,
}
