namespace Silkwax.Game.Levels;

/// <summary>
/// The rim probes of a tool that keeps to the skin as it moves (the epilator, the razor): empty
/// "Corner" children at the rim of its head, and the nearest depth that rays from them meet.
/// </summary>
public static class CornerProbes
{
    /// <summary>Adds a "Corner" child of <paramref name="tool"/> at each of <paramref name="positions"/> (tool space) to <paramref name="corners"/>.</summary>
    public static void Add(Transform tool, Vector3[] positions, List<Transform> corners)
    {
        foreach (var p in positions)
        {
            var corner = new GameObject("Corner", tool);
            corner.Transform.LocalPosition = p;
            corners.Add(corner.Transform);
        }
    }

    /// <summary>
    /// The smallest z at which a ray along +z, starting <paramref name="back"/> in front of each
    /// corner and reaching <paramref name="length"/>, meets <paramref name="layers"/>;
    /// <see cref="float.MaxValue"/> when none does. Corners destroyed meanwhile are passed over.
    /// </summary>
    public static float NearestZ(List<Transform> corners, int layers, float back, float length)
    {
        float smallest = float.MaxValue;
        var offset = new Vector3(0, 0, -back);
        for (int i = 0; i < corners.Count; i++)
        {
            var corner = corners[i];
            if (corner == null) continue;
            if (Physics.Raycast(corner.Position + offset, MathX.Forward, out var hit, length, layers))
                smallest = MathF.Min(smallest, hit.Point.Z);
        }
        return smallest;
    }
}
