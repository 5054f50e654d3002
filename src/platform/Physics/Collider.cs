namespace Silkwax.Platform;

/// <summary>A shape on a game object that physics queries and contacts see.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps (OnTriggerEnter) and is not solid.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The shape's world-space axis-aligned bounds.</summary>
    public abstract Bounds Bounds { get; }
}
