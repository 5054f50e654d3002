namespace Silkwax.Game.Support;

public static class ColliderExtensionMethods
{
    /// <summary>A point with each coordinate uniformly random between the collider's world bounds' minimum and maximum.</summary>
    public static Vector3 GetRandomPointInBounds(this Collider collider)
    {
        var b = collider.Bounds;
        var min = b.Min;
        var max = b.Max;
        return new Vector3(GameRandom.Range(min.X, max.X), GameRandom.Range(min.Y, max.Y), GameRandom.Range(min.Z, max.Z));
    }
}
