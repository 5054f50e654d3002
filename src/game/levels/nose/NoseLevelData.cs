namespace Silkwax.Game.Levels.Nose;

/// <summary>
/// One authored nose-stick level: the "parameters" of a "nose" entry of assets/catalogue/levels.json.
/// The customer is the face body of a model slot; the camera moves in from one pose to another.
/// </summary>
public sealed class NoseLevelData : LevelData
{
    /// <summary>Model slot whose look the face takes when no package is current.</summary>
    public int ModelSlot { get; set; } = 4;

    public ToolCameraData CameraStart { get; set; } = new() { FieldOfView = 42f, Position = new[] { 0f, -0.9f, -4.6f }, Rotation = new[] { -8f, 0f, 0f } };

    public ToolCameraData CameraEnd { get; set; } = new() { FieldOfView = 42f, Position = new[] { 0f, -0.55f, -3.55f }, Rotation = new[] { -5.6f, 0f, 0f } };

    public NoseHairData Hairs { get; set; } = new();

    public NoseStickData Stick { get; set; } = new();
}
