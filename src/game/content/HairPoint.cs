namespace Silkwax.Game.Content;

/// <summary>A hair's root on the skin: where it grows and which way the skin faces there (world).</summary>
public readonly record struct HairPoint(Vector3 Position, Vector3 Normal);
