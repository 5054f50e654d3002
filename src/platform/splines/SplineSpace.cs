namespace Silkwax.Platform.Splines;

/// <summary>The space spline points are given or read in.</summary>
public enum SplineSpace
{
    /// <summary>The spline object's own space (as stored).</summary>
    Local,
    /// <summary>World space, carried through the spline object's transform.</summary>
    World,
}
