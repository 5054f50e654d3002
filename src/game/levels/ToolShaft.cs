namespace Silkwax.Game.Levels;

using Silkwax.Game.Content;

/// <summary>
/// The long axis of a hand-held tool's body (from its head end) and the side of the body that
/// faces the camera, with the parts that sit along it: the body itself, a pill-shaped switch on its
/// top and an open band round it. Distances along the axis are in tool space from the head end.
/// </summary>
/// <param name="Axis">The body's direction from the head end.</param>
/// <param name="Top">The body's side that faces the camera at rest (its sections' depth leans to it).</param>
public readonly record struct ToolShaft(Vector3 Axis, Vector3 Top)
{

    /// <summary>
    /// The body: a loft through the points <paramref name="at"/> along the axis with their half-widths
    /// and half-depths, a domed end at each side.
    /// </summary>
    public Mesh Body(string name, float[] at, float[] widths, float[] depths, float squareness)
    {
        var spine = new Vector3[at.Length];
        for (int i = 0; i < at.Length; i++) spine[i] = Axis * at[i];
        return ToolMeshes.Lofted(new Loft
        {
            Spine = spine,
            Widths = widths,
            Depths = depths,
            DepthHint = Top,
            Squareness = squareness,
            Rings = 28,
            Segments = 32,
            CapRoundness = 0.95f,
        }, name);
    }

    /// <summary>A pill-shaped switch on the body's top, <paramref name="lift"/> over the axis, from <paramref name="from"/> to <paramref name="to"/> along it.</summary>
    public Mesh Pill(string name, float from, float to, float lift, float halfWidth, float halfDepth)
    {
        var top = Top * lift;
        return ToolMeshes.Rod(name, Axis * from + top, Axis * to + top, halfWidth, halfDepth, 6, 20, 0.9f, depthHint: Top);
    }

    /// <summary>
    /// An open band round the body (a grip, a battery ring) from <paramref name="from"/> to
    /// <paramref name="to"/> along the axis; its half-width and half-depth at each end.
    /// </summary>
    public Mesh Band(string name, float from, float to, (float Width, float Depth) start, (float Width, float Depth) end, float squareness) => ToolMeshes.Lofted(new Loft
    {
        Spine = new[] { Axis * from, Axis * to },
        Widths = new[] { start.Width, end.Width },
        Depths = new[] { start.Depth, end.Depth },
        DepthHint = Top,
        Squareness = squareness,
        Rings = 4,
        Segments = 32,
        CapStart = false,
        CapEnd = false,
    }, name);
}
