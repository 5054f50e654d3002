namespace Silkwax.Platform.Splines;

/// <summary>The cross-section a <see cref="SplineMesh"/> sweeps along its spline.</summary>
public enum SplineMeshShape
{
    /// <summary>A round tube of <see cref="SplineMeshBuilder.Sides"/> sides, optionally capped at both ends.</summary>
    Tube,
    /// <summary>A flat strip as wide as twice the radius, facing the frame's normal (draw it with culling off to see both sides).</summary>
    Ribbon,
}
