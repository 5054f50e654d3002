namespace Silkwax.Game.Levels.Lighter;

/// <summary>The lighter of an authored level: where it rests, how far in front of the skin it is held and how far its flame reaches.</summary>
public sealed class LighterToolData
{
    /// <summary>World x, y of the flame once the lighter has slid in.</summary>
    public float[] Rest { get; set; } = { 0.2f, -0.6f };

    /// <summary>How far in front of the skin (toward the camera) the flame is held, world units.</summary>
    public float Hover { get; set; } = 0.12f;

    /// <summary>The flame's reach in world units (measured on screen at the flame's depth).</summary>
    public float Reach { get; set; } = Silkwax.Game.Levels.Lighter.Lighter.DefaultFlameEffectRadius;

    /// <summary>Size of the lighter; 1 is a case 0.36 wide.</summary>
    public float Scale { get; set; } = 1f;
}
