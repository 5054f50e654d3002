namespace Silkwax.Game.Levels.Foam;


/// <summary>
/// A mask cube (tagged "MaskCube") the razor leaves behind: drawn into depth only, it hides the
/// foam and the hairs behind it, so the skin shows through as a clean path.
/// </summary>
public sealed class MaskCube : Component
{
}
