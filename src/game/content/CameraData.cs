/*
 * Carries camera settings as plain float arrays and numbers, whose initial values stand until a
 * setter replaces them.
 */
namespace Silkwax.Game.Content;

public sealed class CameraData
{
    public float FieldOfView { get; set; } = 40f;
    public float[] Start { get; set; } = { 0f, 0f, -5f };
    public float[] End { get; set; } = { 0f, 0f, -4f };

    /// <summary>Euler degrees.</summary>
    public float[] Rotation { get; set; } = { 0f, 0f, 0f };
}
