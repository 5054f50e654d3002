namespace Silkwax.Platform.Audio;

/// <summary>
/// A loaded sound, found once by name with <see cref="Sound.Find"/> so that playing it costs no
/// string work. <see cref="None"/> (an unknown name) plays nothing.
/// </summary>
public readonly struct SoundId : IEquatable<SoundId>
{
    private readonly int _indexPlusOne;

    internal SoundId(int index) => _indexPlusOne = index + 1;

    public static SoundId None => default;

    public bool IsValid => _indexPlusOne > 0;

    /// <summary>The clip's position in the loaded list; −1 for <see cref="None"/>.</summary>
    public int Index => _indexPlusOne - 1;

    public bool Equals(SoundId other) => _indexPlusOne == other._indexPlusOne;
    public override bool Equals(object? obj) => obj is SoundId other && Equals(other);
    public override int GetHashCode() => _indexPlusOne;
    public static bool operator ==(SoundId a, SoundId b) => a.Equals(b);
    public static bool operator !=(SoundId a, SoundId b) => !a.Equals(b);
}
