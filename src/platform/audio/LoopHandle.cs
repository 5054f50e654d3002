namespace Silkwax.Platform.Audio;

/// <summary>
/// A running loop, to adjust or stop it. <see cref="None"/> (a loop that did not start, for
/// instance while sound is off) may be adjusted and stopped: nothing happens.
/// </summary>
public readonly struct LoopHandle : IEquatable<LoopHandle>
{
    public LoopHandle(int id) => Id = id;

    public static LoopHandle None => default;

    /// <summary>Unique among the player's loops; 0 is none.</summary>
    public int Id { get; }

    public bool IsValid => Id != 0;

    public bool Equals(LoopHandle other) => Id == other.Id;
    public override bool Equals(object? obj) => obj is LoopHandle other && Equals(other);
    public override int GetHashCode() => Id;
    public static bool operator ==(LoopHandle a, LoopHandle b) => a.Equals(b);
    public static bool operator !=(LoopHandle a, LoopHandle b) => !a.Equals(b);
}
