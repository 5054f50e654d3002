namespace Silkwax.Game.Haptics;

/// <summary>The device class the level types use to thin out their effects.</summary>
public enum DevicePower
{
    High = 0,
    Low = 1,
}
