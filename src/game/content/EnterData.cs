namespace Silkwax.Game.Content;

/// <summary>Which enter sequence the entrance plays, with its fields.</summary>
public sealed class EnterData
{
    /// <summary>"Animation" (the model walks in, then the camera moves) or "Camera" (the model and the camera move in turn).</summary>
    public string Kind { get; set; } = "Animation";
    public bool UseCameraAnim { get; set; } = true;
    public bool DontUseCameraPositioning { get; set; }
    public bool AddRotation { get; set; } = true;
    public float CameraMoveDuration { get; set; } = 1f;
    public float[] PersonStart { get; set; } = { 6f, 0f, 0f };
    public float[] PersonEnd { get; set; } = { 0f, 0f, 0f };
    public float PersonMoveDuration { get; set; } = 1f;
}
