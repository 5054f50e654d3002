namespace Silkwax.Game.Levels;

/// <summary>The camera anchor of an authored tool level: field of view, position and Euler rotation (degrees).</summary>
public sealed class ToolCameraData
{
    public float FieldOfView { get; set; } = 40f;
    public float[] Position { get; set; } = { 0f, 0f, -4f };

    /// <summary>Euler degrees.</summary>
    public float[] Rotation { get; set; } = { 0f, 0f, 0f };
}
