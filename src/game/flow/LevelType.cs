namespace Silkwax.Game.Flow;
/// <summary>
/// The kind of a level. The first five values index the per-type remote arrays
/// (<see cref="RemoteSettings.ShouldSetCameraBack"/>, <see cref="RemoteSettings.CameraBackFactor"/>).
/// </summary>
public enum LevelType
{
    Wax = 0,
    Lighter = 1,
    Foam = 2,
    Laser = 3,
    Epilator = 4,
    Melt = 5,
    NoseStick = 6,
    HairPull = 7,
}
