namespace Silkwax.Platform.Audio;

using System.Globalization;

/// <summary>
/// One thing the player was asked to make heard: at <see cref="Time"/> (unscaled seconds since
/// the engine started), which sound, how loud and at what pitch; <see cref="Loop"/> ties the
/// events of one loop together (0 for one-shots).
/// </summary>
public readonly record struct SoundEvent(double Time, SoundEventKind Kind, string Name, float Volume, float Pitch, int Loop)
{
    /// <summary>"1.234 Play rip v0.80 p1.00" (loops add "#id"): for test messages and logs, not for per-frame use.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Time:0.000} {Kind} {Name}{(Loop != 0 ? "#" + Loop.ToString(CultureInfo.InvariantCulture) : "")} v{Volume:0.00} p{Pitch:0.00}");
}
