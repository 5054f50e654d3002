namespace Silkwax.Game.Content;

/// <summary>The wax sheet: where its object sits, its scale, the covered rectangle and its vertex counts.</summary>
public sealed class GridData
{
    /// <summary>World x, y of the grid's centre (the wax object's position).</summary>
    public float[] Center { get; set; } = { 0f, 0f };

    /// <summary>World z of the wax object; in front of the skin (smaller than the skin's z).</summary>
    public float Z { get; set; } = -1f;

    /// <summary>World units per local unit of the wax object (the spread's force fall-off and tuck depth are local).</summary>
    public float Scale { get; set; } = 0.25f;

    /// <summary>Width and height covered, world units.</summary>
    public float[] Extent { get; set; } = { 1f, 1f };

    /// <summary>Vertices across and down (at least 2 each).</summary>
    public int[] Resolution { get; set; } = { 24, 24 };

    /// <summary>Strength of the brush's pull on the wax.</summary>
    public float Force { get; set; } = 0.0001f;

    /// <summary>
    /// Hand levels: half-width (world units) of the strip a stroke lays on the fingers, about half
    /// a finger's spacing so the wax covers the finger under the brush; 0 keeps the deformer's own.
    /// </summary>
    public float FingerBand { get; set; }

    internal Vector3 Position => new(Center[0], Center[1], Z);
}
