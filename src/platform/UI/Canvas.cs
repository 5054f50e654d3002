using System.Numerics;

namespace Silkwax.Platform;

/// <summary>
/// The root of a UI tree. Its rect is <see cref="ReferenceSize"/> canvas units, centred on the
/// canvas object's origin; the renderer scales it to the screen (match by width and height).
/// Higher <see cref="SortingOrder"/> draws on top and is hit-tested first.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceSize { get; set; } = new(1080, 1920);
    public int SortingOrder { get; set; }
}
